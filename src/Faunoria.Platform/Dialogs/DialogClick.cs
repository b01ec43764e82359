namespace Faunoria.Platform.Dialogs;

/// <summary>A button of an alert was pressed: which alert, which button (0 = first), and its caption exactly as given.</summary>
public readonly record struct DialogClick(int DialogId, int ButtonIndex, string Caption);
