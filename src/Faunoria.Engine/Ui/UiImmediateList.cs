namespace Faunoria.Engine.Ui;

/// <summary>The immediate-mode draws of one frame, in call order (cleared at the start of each frame).</summary>
public sealed class UiImmediateList
{
    private readonly List<UiImmediateCommand> _commands = [];

    /// <summary>The recorded draws.</summary>
    public IReadOnlyList<UiImmediateCommand> Commands => _commands;

    /// <summary>Records a draw.</summary>
    public void Add(in UiImmediateCommand command) => _commands.Add(command);

    /// <summary>Forgets the recorded draws.</summary>
    public void Clear() => _commands.Clear();
}
