/*
 * Loads each book page scene, the colouring scene and the main menu, and collects the names their
 * usage recorders write under. The constructor installs the UI, the shell and the scene catalogue
 * on the headless runtime, which the scenes need before they can be loaded. The names found are
 * then checked against the list of reported names, and particular scenes against the names
 * expected of them.
 */
using Faunoria.Analytics;
using Faunoria.Art.Pages;
using Faunoria.Engine.Core;
using Faunoria.Engine.Storage;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Scenes;
using Faunoria.Shell;
using Xunit;

namespace Faunoria.Tests.Analytics;

/// <summary>The record names the scenes record under are the names the report sends: a name missing from the list would pile up unreported for ever.</summary>
public sealed class UsageNamesContentTests : TestWorld
{
    /// <summary>
    /// Swapped in by a field initialiser, so the in-memory store is current before the base
    /// constructor and the shell installation run.
    /// </summary>
    private readonly IPreferences _previous = Preferences.Use(new MemoryPreferences());

    public UsageNamesContentTests()
    {
        // These statics outlive a runtime, so they are reset before the test and again in Dispose.
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
        UiSystem.Install(Runtime, new SimulatedUiInput());
        ShellInstaller.Install(Runtime, persistAnswers: false);
        SceneCatalogue.RegisterAll(Runtime);
    }

    public override void Dispose()
    {
        base.Dispose();
        Preferences.Use(_previous);
        ScreenFader.ResetStatics();
        WaitingRoutine.ResetStatics();
    }

    [Fact]
    public void EveryPageScenesRecorderAndTheColouringAndHelpRecordersUseReportedNames()
    {
        var scenes = BookPages.All.Select(p => p.Name).Append(ColouringScene.Name).Append(ShellScenes.MainMenu).ToArray();
        var recorded = new List<(string Scene, string Name)>();
        foreach (var scene in scenes)
        {
            Runtime.Scenes.LoadSceneNow(scene);
            var names = GameObject.FindObjectsOfType<DataMiningRecorder>().Select(r => r.eventName)
                .Concat(GameObject.FindObjectsOfType<DataMiningTapRecorder>().Select(r => r.eventName))
                .Concat(GameObject.FindObjectsOfType<DataMiningARVRRecorder>().SelectMany(r => new[] { r.eventNameAR, r.eventNameVR }))
                .ToArray();
            // Without this check a scene with no recorder would pass unnoticed, as it adds nothing
            // to the list examined below.
            Assert.True(names.Length > 0, $"the scene {scene} records nothing");
            recorded.AddRange(names.Select(n => (scene, n)));
        }

        Assert.All(recorded, r => Assert.True(UsageRecordNames.IsKnown(r.Name), $"{r.Scene} records under \"{r.Name}\", which is never reported"));
        Assert.Contains((ShellScenes.MainMenu, UsageRecordNames.Help), recorded);
        Assert.Contains((ColouringScene.Name, UsageRecordNames.Colouring), recorded);
        // A page scene must record under its own name, not merely under some known one.
        Assert.All(BookPages.All, p => Assert.Contains((p.Name, p.Name), recorded));
        Assert.Equal(UsageRecordNames.All.Count, UsageRecordNames.All.Distinct().Count());
    }
}
