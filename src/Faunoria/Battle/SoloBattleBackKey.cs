using Faunoria.Foundation;
using Faunoria.Platform.Dialogs;
using Faunoria.Shell.Back;

namespace Faunoria.Battle;

/// <summary>
/// The back key in the solo battle: it asks whether to leave; the fight is paused while the question is open, "ok"
/// goes back to the section menu (once), "cancel" goes on fighting.
/// </summary>
public sealed class SoloBattleBackKey : BackKeyHandler
{
    /// <summary>The battle asked to leave and to pause.</summary>
    public SoloBattle? battle;

    private string _attention = "";
    private string _question = "";
    private string _ok = "";
    private string _cancel = "";

    /// <inheritdoc />
    protected override float RearmSeconds => 0.3f;

    /// <inheritdoc />
    protected override void Start()
    {
        var country = TextResources.CurrentCountry();
        _attention = TextResources.LoadLocalizedText("attention", country);
        _question = TextResources.LoadLocalizedText("solo_leave", country);
        _ok = TextResources.LoadLocalizedText("ok", country);
        _cancel = TextResources.LoadLocalizedText("cancel", country);
    }

    /// <inheritdoc />
    protected override int? ShowDialog(IDialogService dialogs)
    {
        battle?.SetPaused(true);
        return dialogs.ShowAlert(_attention, _question, _ok, _cancel);
    }

    /// <inheritdoc />
    protected override void OnAlertButtonClicked(string caption)
    {
        Disarm();
        if (caption == _ok)
        {
            battle?.Leave(SoloBattle.MenuScene);
        }
        else
        {
            battle?.SetPaused(false);
        }
    }

    /// <inheritdoc />
    protected override void OnAlertCancelled() => battle?.SetPaused(false);
}
