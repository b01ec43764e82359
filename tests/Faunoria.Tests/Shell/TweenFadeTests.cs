/*
 * Checks that a fade moves the panel's alpha and runs its continuation once, at the end. The
 * constructor tags the object so that ScreenFade.Find can return it, then runs half a second so
 * each test begins with the opening fade finished and alpha at 1.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Faunoria.Shell.Menus;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class TweenFadeTests : ShellWorld
{
    private readonly TweenFade _fade;
    private readonly UIPanel _panel;

    public TweenFadeTests()
    {
        var content = new GameObject("content") { Tag = ScreenFade.FaderTag };
        _panel = content.AddComponent<UIPanel>();
        _fade = content.AddComponent<TweenFade>();
        Host.RunSeconds(0.5f);
    }

    [Fact]
    public void TheScreenFadesInAndAFadeOutContinuesOnceAtTheEnd()
    {
        Assert.Equal(1f, _panel.Alpha, 3);
        Assert.Same(_fade, ScreenFade.Find());
        var done = 0;
        _fade.Play(false, () => done++);
        Host.RunSeconds(0.2f);
        Assert.Equal(0, done);
        Host.RunSeconds(0.3f);
        Assert.Equal(1, done);
        Assert.Equal(0f, _panel.Alpha, 3);

        // Towards the end it already rests at: nothing to wait for.
        _fade.Play(false, () => done++);
        // No frame runs between Play and this check, so the continuation was called inside Play.
        Assert.Equal(2, done);
    }

    [Fact]
    public void AFadeTurnedRoundDropsTheEarlierContinuation()
    {
        var loads = 0;
        var backIn = 0;
        _fade.Play(false, () => loads++);
        Host.RunSeconds(0.1f);
        _fade.Play(true, () => backIn++);
        Host.RunSeconds(1f);
        // A second full fade-out would expose a leftover first continuation: loads must stay 0 and
        // the finish list must end empty.
        _fade.Play(false, () => { });
        Host.RunSeconds(1f);
        Assert.Equal((0, 1), (loads, backIn));
        Assert.Empty(_fade.GetComponent<TweenAlpha>()!.OnFinished.Entries);
    }
}
