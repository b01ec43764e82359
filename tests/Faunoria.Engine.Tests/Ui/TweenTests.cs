using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;
using Xunit;

namespace Faunoria.Engine.Tests.Ui;

public sealed class TweenTests : IDisposable
{
    private readonly UiWorld _world = new();
    private readonly TweenAlpha _tween;
    private readonly UISolid _widget;
    private int _finished;

    public TweenTests()
    {
        _widget = _world.Widget<UISolid>("cover", 0f, 0f, 10f, 10f);
        _tween = _widget.GameObject.AddComponent<TweenAlpha>();
        _tween.From = 0f;
        _tween.To = 1f;
        _tween.Duration = 1f;
        _tween.OnFinished.Add(() => _finished++);
        _widget.Alpha = 0f;
    }

    public void Dispose() => _world.Dispose();

    // Script: F = PlayForward, R = PlayReverse, Z = ResetToBeginning, a digit = that many frames of 0.1 s.
    [Theory]
    [InlineData("F9F9", 1f, 1, false)] // replay while running does not restart; finishes once
    [InlineData("F9F9F9F9", 1f, 1, false)] // replay at the resting end fires nothing more
    [InlineData("R5", 0f, 0, false)] // reverse towards the end it rests at: nothing
    [InlineData("F4R2", 0.2f, 0, true)] // reverse from the current factor, not from 1
    [InlineData("F4R5", 0f, 1, false)] // a reverse finishes at 0
    [InlineData("F9F9R5R2", 0.3f, 1, true)] // reverse after finishing runs back from 1
    [InlineData("F9F9ZF9F9", 1f, 2, false)] // reset to the beginning, then a new forward play finishes again
    [InlineData("F3Z", 0f, 0, false)] // reset stops and shows From
    [InlineData("F3R1F2", 0.4f, 0, true)] // turning twice keeps the factor continuous
    public void PlayScriptsEndWhereTheyShould(string script, float factor, int finished, bool playing)
    {
        Run(script);
        Assert.Equal(factor, _tween.Factor, 3);
        Assert.Equal(finished, _finished);
        Assert.Equal(playing, _tween.IsPlaying);
        Assert.Equal(factor, _widget.Alpha, 3);
    }

    [Fact]
    public void StartDelayHoldsOnlyAPlayFromRest()
    {
        _tween.StartDelay = 0.25f;
        Run("F2");
        Assert.Equal(0f, _tween.Factor, 4);
        Run("F1");
        Assert.Equal(0.05f, _tween.Factor, 3);
        Run("4R1");
        Assert.Equal(0.35f, _tween.Factor, 3); // the turn round did not wait
    }

    [Fact]
    public void OneShotEntriesRunOnceAndPersistentOnesEveryTime()
    {
        var oneShot = 0;
        _tween.OnFinished.Add(() => oneShot++, oneShot: true);
        Run("F9F9ZF9F9");
        Assert.Equal(1, oneShot);
        Assert.Equal(2, _finished);
        Assert.Equal(1, _tween.OnFinished.Count);
    }

    [Fact]
    public void ReceiverSetTwiceIsCalledOncePerFinish()
    {
        var receiver = new GameObject("menu").AddComponent<MessageProbe>();
        _tween.SetReceiver(receiver.GameObject, "OnLoad");
        _tween.SetReceiver(receiver.GameObject, "OnLoad");
        Run("F9F9F9");
        Assert.Equal(["OnLoad"], receiver.Received);
        _tween.SetReceiver(receiver.GameObject, "OnLoadScene");
        Run("R9R9");
        Assert.Equal(["OnLoad", "OnLoadScene"], receiver.Received);
    }

    [Theory]
    [InlineData(false, 0.5f)] // real time goes on while the game is paused
    [InlineData(true, 0f)] // game time is frozen
    public void TimeBaseDecidesWhetherTimeScaleZeroFreezes(bool gameTime, float expected)
    {
        _tween.UseGameTime = gameTime;
        _world.Runtime.Clock.TimeScale = 0f;
        Run("F5");
        Assert.Equal(expected, _tween.Factor, 3);
    }

    [Fact]
    public void TweenOnInactiveObjectWaitsUntilActivated()
    {
        _widget.GameObject.SetActive(false);
        Run("F5");
        Assert.Equal(0f, _tween.Factor);
        _widget.GameObject.SetActive(true);
        Run("5");
        Assert.True(_tween.Factor > 0.3f);
    }

    [Fact]
    public void EasedCurvesKeepTheirEnds()
    {
        _tween.Curve = TweenCurve.EaseInOut;
        Run("F5");
        Assert.Equal(0.5f, _widget.Alpha, 3);
        _tween.Sample(0.25f);
        Assert.Equal(0.125f, _widget.Alpha, 3);
        Run("F9F9");
        Assert.Equal(1f, _widget.Alpha, 3);
    }

    [Fact]
    public void BeginHelpersStartFromTheCurrentValue()
    {
        _widget.Color = Color.Black;
        var tween = TweenColor.Begin(_widget.GameObject, 1f, Color.Green);
        _world.Step(5);
        Assert.Equal(0.5f, _widget.Color.G, 3);
        Assert.Equal(0f, _widget.Color.R, 3);
        var scale = TweenScale.Begin(_widget.GameObject, 0.5f, new System.Numerics.Vector3(2f));
        _world.Step(10);
        Assert.Equal(2f, _widget.Transform.LocalScale.X, 3);
        Assert.False(scale.IsPlaying);
        Assert.Equal(Color.Green, _widget.Color);
        Assert.False(tween.IsPlaying);
    }

    private void Run(string script)
    {
        foreach (var c in script)
        {
            switch (c)
            {
                case 'F':
                    _tween.PlayForward();
                    break;
                case 'R':
                    _tween.PlayReverse();
                    break;
                case 'Z':
                    _tween.ResetToBeginning();
                    break;
                default:
                    _world.Step(c - '0');
                    break;
            }
        }
    }
}
