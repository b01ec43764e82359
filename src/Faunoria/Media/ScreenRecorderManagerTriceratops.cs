namespace Faunoria.Media;

/// <summary>The recorder manager of the "Tracy" page: the same, with no record button of its own.</summary>
public sealed class ScreenRecorderManagerTriceratops : ScreenRecorderManager
{
}
