using System.Numerics;
using Faunoria.AR;
using Faunoria.Art.Pages;
using Xunit;

namespace Faunoria.Tests.AR;

/// <summary>Where the desk's phone goes when it is put over a page, and when it counts as seeing one.</summary>
public sealed class DeskViewTests
{
    // Six blank pages in two rows are enough for the geometry; the pictures are never looked at.
    private static readonly VirtualDesk Desk = new(Enumerable.Range(0, 6).Select(i => new PageImage("Page" + i, 21, 30, new byte[21 * 30])).ToArray());

    [Theory]
    [InlineData(0, 0f)]
    [InlineData(1, 30f)]
    [InlineData(4, VirtualDesk.ChildTilt)]
    [InlineData(5, 45f)]
    public void APagePutUnderThePhoneIsWhollyInViewAndAsNearAsThatAllows(int index, float tilt)
    {
        Desk.LookAtPage(index, tilt);

        Assert.Equal(tilt, Desk.Tilt);
        Assert.True(Desk.AimsAt(index));
        var corners = Desk.ProjectCorners(index)!;
        Assert.All(corners, c => Assert.True(c.X > 0 && c.Y > 0 && c.X < Desk.Width && c.Y < Desk.Height, $"corner {c} outside the picture"));

        // A little nearer and a corner leaves the picture's middle 80 %: the page is as large as it can be.
        var span = corners.Max(c => c.Y) - corners.Min(c => c.Y);
        Assert.True(span > 0.6f * Desk.Height, $"the page spans only {span} of {Desk.Height} rows");

        // Seen from the page's bottom edge: the near edge (bottom) is wider than the far one when leaning.
        var far = corners[1].X - corners[0].X;
        var near = corners[2].X - corners[3].X;
        Assert.True(tilt == 0f ? MathF.Abs(near - far) < 0.5f : near > far * 1.1f, $"near edge {near} px, far edge {far} px");
    }

    [Fact]
    public void ThePhoneStartsAtAChildsAngleAndIsAimedAtAPageOnlyWhenItLooksAtItOrTheGapAroundIt()
    {
        var desk = new VirtualDesk([new PageImage("First", 21, 30, new byte[21 * 30]), new PageImage("Second", 21, 30, new byte[21 * 30])]);
        Assert.Equal(VirtualDesk.ChildTilt, desk.Tilt);
        Assert.True(desk.AimsAt(0));
        Assert.Equal(1, desk.IndexOf("Second"));
        Assert.Equal(-1, desk.IndexOf("Missing"));
        Assert.False(desk.AimsAt(3));

        // The neighbour shows at the picture's side, but the phone is not aimed at it.
        Assert.Contains(desk.ProjectCorners(1)!, c => c.X >= 0 && c.X < desk.Width && c.Y >= 0 && c.Y < desk.Height);
        Assert.False(desk.AimsAt(1));

        // Aimed just past the page's right edge, into the gap, it still is.
        var centre = desk.Target;
        desk.Target = centre + new Vector2((float)BookPages.PrintedWidthMetres * 0.6f, 0f);
        Assert.True(desk.AimsAt(0));

        desk.Target = centre + new Vector2(3f, 3f);
        Assert.False(desk.AimsAt(0));
    }
}
