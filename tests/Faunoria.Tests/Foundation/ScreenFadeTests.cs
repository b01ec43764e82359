/*
 * Checks that a screen's fade calls its continuation exactly once, or drops it when the fade is
 * turned round. The constructor builds fading content and runs the host for 0.5 s, so each test
 * starts with the fade in already finished. The tests share that tween and watch the panel's
 * alpha, the call counters and the tween's list of finish entries.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Shell.Views;
using Faunoria.Tests.Shell;
using Xunit;

namespace Faunoria.Tests.Foundation;

public sealed class ScreenFadeTests : ShellWorld
{
    private readonly TweenAlpha _fade;
    private readonly UIPanel _panel;

    public ScreenFadeTests()
    {
        var content = ShellUi.FadingContent(UiRoot.Create("screen")).GameObject;
        _panel = content.GetComponent<UIPanel>()!;
        _fade = content.GetComponent<TweenAlpha>()!;
        Host.RunSeconds(0.5f);
    }

    [Fact]
    public void TheScreenFadesInAndAFadeOutContinuesOnceAtTheEnd()
    {
        Assert.Equal(1f, _panel.Alpha, 3);
        Assert.Same(_fade, ScreenFade.Find());
        var done = 0;
        ScreenFade.Play(_fade, false, () => done++);
        Host.RunSeconds(0.2f);
        Assert.Equal(0, done);
        Host.RunSeconds(0.3f);
        Assert.Equal(1, done);
        Assert.Equal(0f, _panel.Alpha, 3);

        // Towards the end it already rests at: nothing to wait for.
        ScreenFade.Play(_fade, false, () => done++);
        Assert.Equal(2, done);
    }

    [Fact]
    public void AFadeTurnedRoundDropsTheEarlierContinuation()
    {
        var loads = 0;
        var backIn = 0;
        ScreenFade.Play(_fade, false, () => loads++);
        Host.RunSeconds(0.1f);
        ScreenFade.Play(_fade, true, () => backIn++);
        Host.RunSeconds(1f);
        // Runs the same tween to its end once more: a continuation left on it would now raise one
        // of the counters a second time.
        ScreenFade.Play(_fade, false, () => { });
        Host.RunSeconds(1f);
        Assert.Equal((0, 1), (loads, backIn));
        Assert.Empty(_fade.OnFinished.Entries);
    }

    [Theory]
    [InlineData(false, true)]
    [InlineData(true, false)]
    public void AFadeThatCannotRunContinuesAtOnce(bool hasFade, bool active)
    {
        _fade.GameObject.SetActive(active);
        var done = 0;
        ScreenFade.Play(hasFade ? _fade : null, false, () => done++);
        // Without a tween, or with its object inactive, no end would ever be reported, so Play
        // calls the continuation itself before returning.
        Assert.Equal(1, done);
        Assert.Empty(_fade.OnFinished.Entries);
    }
}
