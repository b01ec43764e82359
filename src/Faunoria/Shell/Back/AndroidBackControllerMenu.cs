namespace Faunoria.Shell.Back;

/// <summary>The back key of a section menu: as <see cref="AndroidBackController"/>, confirmed by "ok" plus one blank, fading in reverse.</summary>
public sealed class AndroidBackControllerMenu : AndroidBackController
{
    /// <inheritdoc />
    protected override bool FadeForward => false;

    /// <inheritdoc />
    protected override string ConfirmFrom(string ok) => ok + " ";
}
