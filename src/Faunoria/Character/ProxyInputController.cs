namespace Faunoria.Character;

/// <summary>
/// An input controller that produces no input: for characters steered by something else (a remote copy, a
/// sparring partner), so they never take the scene's controls.
/// </summary>
public class ProxyInputController : AbstractInputController
{
}
