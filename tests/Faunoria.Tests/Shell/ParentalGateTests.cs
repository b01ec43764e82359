/*
 * Checks the gate that asks for the name of a shown image before it lets the shop call through.
 * The constructor creates a tagged target that counts purchases and a gate with two named images,
 * then waits until the first one is shown. Tests answer through OnCaptcha and watch the target,
 * the events and the log.
 */
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Shell.Menus;
using Xunit;

namespace Faunoria.Tests.Shell;

public sealed class ParentalGateTests : ShellWorld
{
    private readonly mainControllerCaptcha _gate;
    private readonly Target _target;

    public ParentalGateTests()
    {
        // Nothing hands this object to the gate; the tag is the link between them.
        var protectedObject = new GameObject("shop") { Tag = "GateTarget" };
        _target = protectedObject.AddComponent<Target>();
        _gate = new GameObject("gate").AddComponent<mainControllerCaptcha>();
        _gate.captchaImages = [new Texture2D(2, 2, name: "seventeen"), new Texture2D(2, 2, name: "forty")];
        // An image appears after a short pause, and until then Shown is null.
        Host.RunSeconds(0.3f);
    }

    [Fact]
    public void TheRightAnswerOpensTheProtectedShopCheckAndNeverLogsTheAnswer()
    {
        using var log = new CaptureLogSink();
        var accepted = 0;
        _gate.Accepted += () => accepted++;
        var answer = _gate.Shown!.Name;
        _gate.OnCaptcha(answer.ToUpperInvariant()); // case counts
        Assert.Equal(0, _target.Buys);
        Host.RunSeconds(0.3f);
        // Read again, because the wrong answer has replaced the image.
        _gate.OnCaptcha(_gate.Shown!.Name);
        Assert.Equal(1, _target.Buys);
        Assert.Equal(1, accepted);
        Assert.True(log.Contains(LogLevel.Info, "PERFECT"));
        Assert.True(log.Contains(LogLevel.Info, "WRONG!!!"));
        Assert.DoesNotContain(log.Lines, l => l.Message.Contains("seventeen", StringComparison.Ordinal) || l.Message.Contains("forty", StringComparison.Ordinal));
    }

    [Fact]
    public void EachWrongAnswerPicksANewImageClearsTheFieldAndTheOldAnswerIsDeadAtOnce()
    {
        var rejected = 0;
        _gate.Rejected += () => rejected++;
        for (var i = 0; i < 3; i++)
        {
            var old = _gate.Shown!.Name;
            _gate.result = "typed";
            _gate.OnCaptcha("nope");
            Assert.Equal("", _gate.result);
            Assert.Null(_gate.Shown);
            // Even the formerly right answer is refused while no image is shown.
            _gate.OnCaptcha(old); // within the pause before the new image shows
            Assert.Equal(0, _target.Buys);
            Host.RunSeconds(0.3f);
            Assert.NotNull(_gate.Shown);
        }

        // Two refusals per round, "nope" and the old answer, over three rounds.
        Assert.Equal(6, rejected);
    }

    private sealed class Target : Behaviour
    {
        public int Buys { get; private set; }

        public void OnBuy() => Buys++;
    }
}
