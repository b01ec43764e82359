/*
 * Checks the full-screen cover: the alphas each fade runs between, whether the cover stays active
 * afterwards, and how it reacts to scene loads. The fader is a persistent singleton, so its last
 * colour and any running fade carry over from one call to the next within a test; the base class
 * resets the statics between tests. Tests start a fade, step past its length and then read the
 * cover's colour and active state.
 */
using Faunoria.Engine.Logging;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Xunit;

namespace Faunoria.Tests.Foundation;

public sealed class ScreenFaderTests : OverlayWorld
{
    /// <summary>
    /// The extra false in a "keep" overload stops the cover from being deactivated at the end. A
    /// fade in leaves it up either way, while "to 0.8" drops it although it ends at a visible
    /// alpha.
    /// </summary>
    public static TheoryData<string, float, float, bool> Overloads => new()
    {
        // overload, alpha at the start, alpha at the end, cover still up at the end
        { "in", 0f, 1f, true },
        { "out", 1f, 0f, false },
        { "in, keep", 0f, 1f, true },
        { "out, keep", 1f, 0f, true },
        { "to 0.8", 1f, 0.8f, false },
        { "to 0.8, keep", 1f, 0.8f, true },
        { "0.2 to 0.6", 0.2f, 0.6f, false },
        { "0.2 to 0.6, keep", 0.2f, 0.6f, true },
    };

    private ScreenFader Fader => ScreenFader.Instance!;

    private UISolid Cover => Fader.tweenFade!.GetComponent<UISolid>()!;

    [Theory]
    [MemberData(nameof(Overloads))]
    public void EachOverloadFadesBetweenItsAlphasAndKeepsOrDropsTheCover(string overload, float start, float end, bool upAtEnd)
    {
        // The "to" overloads start from the colour the last fade ended on: end the first fade at alpha 1.
        ScreenFader.Fade(true, 0.1f, false, null);
        Step(10);
        var calls = 0;
        void Done() => calls++;
        switch (overload)
        {
            case "in": ScreenFader.Fade(true, 0.5f, Done); break;
            case "out": ScreenFader.Fade(false, 0.5f, Done); break;
            case "in, keep": ScreenFader.Fade(true, 0.5f, false, Done); break;
            case "out, keep": ScreenFader.Fade(false, 0.5f, false, Done); break;
            case "to 0.8": ScreenFader.Fade(0.8f, 0.5f, Done); break;
            case "to 0.8, keep": ScreenFader.Fade(0.8f, 0.5f, false, Done); break;
            case "0.2 to 0.6": ScreenFader.Fade(0.2f, 0.6f, 0.5f, Done); break;
            default: ScreenFader.Fade(0.2f, 0.6f, 0.5f, false, Done); break;
        }

        // Read before any frame has passed: the start alpha has to be applied by the call itself,
        // or the old colour would show for a frame.
        Assert.Equal(start, Cover.Color.A, 3);
        Assert.True(Cover.GameObject.ActiveSelf);
        // 15 frames fall inside the 0.5 s fade, so the callback must not have run; the 30 after
        // that take it past the end.
        Step(15);
        Assert.InRange(Cover.Color.A, MathF.Min(start, end), MathF.Max(start, end));
        Assert.Equal(0, calls);
        Step(30);
        Assert.Equal(end, Cover.Color.A, 3);
        Assert.Equal(upAtEnd, Cover.GameObject.ActiveSelf);
        Assert.Equal(1, calls);
        // Further frames would reveal a callback that fires again after the fade is over.
        Step(30);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void AFadeThatInterruptsAnotherDropsTheEarlierCallbackAndItsDeactivation()
    {
        var first = 0;
        var second = 0;
        ScreenFader.Fade(false, 1f, () => first++);
        Step(20);
        ScreenFader.Fade(true, 0.5f, false, () => second++);
        // Together with the 20 frames before, this outlasts the first fade's 1 s, so its callback
        // or its deactivation would have shown by now if still pending.
        Step(90);
        Assert.Equal(0, first);
        Assert.Equal(1, second);
        Assert.True(Cover.GameObject.ActiveSelf, "a stale deactivation hid the cover the newer fade keeps up");
        Assert.Equal(1f, Cover.Color.A, 3);
    }

    [Fact]
    public void EverySceneLoadFadesTheCoverAwayFromFullCover()
    {
        Runtime.Scenes.Register("Next", () => UiRoot.Create("Next UI"));
        // Reading the instance creates the fader, which must exist before the load in order to
        // react to it.
        _ = Fader;
        Runtime.Scenes.LoadSceneNow("Next");
        Assert.True(Cover.GameObject.ActiveSelf);
        Assert.Equal(1f, Cover.Color.A, 3);
        Step(70);
        Assert.False(Cover.GameObject.ActiveSelf);
        Assert.Equal(0f, Cover.Color.A, 3);
    }

    [Fact]
    public void ASceneWithoutAUiCameraIsReportedAndTheCoverStaysWhereItWas()
    {
        _ = Fader;
        // An unusual position makes any move visible: with no camera to align to, the fader must
        // stay at (3, 4, 0).
        Fader.Transform.Position = new System.Numerics.Vector3(3f, 4f, 0f);
        Runtime.Scenes.Register("Bare", () => { });
        using var log = new CaptureLogSink();
        Runtime.Scenes.LoadSceneNow("Bare");
        Assert.True(log.Contains(LogLevel.Error, ScreenFader.NoCameraMessage));
        Assert.Equal(new System.Numerics.Vector3(3f, 4f, 0f), Fader.Transform.Position);
    }

    [Fact]
    public void TheFaderIsPersistentAndItsColoursComeFromTheTemplateTween()
    {
        Assert.Equal(Fader.tweenFade!.From, Fader.originalColorStart);
        Assert.Equal(Fader.tweenFade.To, Fader.originalColorEnd);
        // A fader that has not been asked to fade keeps its cover inactive.
        Assert.False(Cover.GameObject.ActiveSelf);
        Runtime.Scenes.Register("Other", () => UiRoot.Create("Other UI"));
        Runtime.Scenes.LoadSceneNow("Other");
        Assert.True(Fader.IsAlive);
    }
}
