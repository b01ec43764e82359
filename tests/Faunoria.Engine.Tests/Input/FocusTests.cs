/*
 * Scripts two focus losses, the second lasting one frame, and checks that FocusRegained is raised
 * once per return, before that same frame's state is read.
 */
using Faunoria.Engine.Input;
using Xunit;

namespace Faunoria.Engine.Tests.Input;

public sealed class FocusTests
{
    [Fact]
    public void FocusRegainedIsRaisedOnceInTheFrameTheFocusComesBack()
    {
        using var h = new InputHarness();
        h.Sim.SetFocus(1, false).SetFocus(3, true).SetFocus(5, false).SetFocus(6, true);
        var raised = 0;
        h.State.FocusRegained += () => raised++;

        var seen = h.Run(8, s => (s.Focused, raised));

        Assert.Equal([(true, 0), (false, 0), (false, 0), (true, 1), (true, 1), (false, 1), (true, 2), (true, 2)], seen);
    }
}
