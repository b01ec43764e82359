using System.Numerics;
using Faunoria.Art.Pages;
using Xunit;

namespace Faunoria.Tests.Art.Pages;

/// <summary>The animal's square on the sheet: a drawing fitted into its spot, and the way back from the sheet to the skin.</summary>
public sealed class PagePlacementTests
{
    // A drawing wider than tall, off the square's centre, as creature outlines are.
    private static readonly Vector2[] Drawing = [new(0.1f, 0.3f), new(0.9f, 0.35f), new(0.85f, 0.6f), new(0.2f, 0.55f)];

    public static TheoryData<PageSpot> Spots() => new()
    {
        new PageSpot(30f, 60f, 180f, 170f),
        new PageSpot(26f, 72f, 184f, 168f, 22f),
        new PageSpot(28f, 64f, 176f, 182f, -6f, Mirrored: true),
        new PageSpot(118f, 96f, 184f, 116f, -12f, Mirrored: true),
    };

    [Theory]
    [MemberData(nameof(Spots))]
    public void TheDrawingFillsItsSpotStandingOnItsBottom(PageSpot spot)
    {
        var placement = spot.Fit(Drawing);
        var onSheet = Drawing.Select(placement.ToSheet).ToArray();
        const float slack = 0.01f;
        Assert.All(onSheet, p => Assert.InRange(p.X, spot.Left - slack, spot.Right + slack));
        Assert.All(onSheet, p => Assert.InRange(p.Y, spot.Top - slack, spot.Bottom + slack));
        Assert.Equal(spot.Bottom, onSheet.Max(p => p.Y), 2);
        var widthFilled = MathF.Abs(onSheet.Max(p => p.X) - onSheet.Min(p => p.X) - (spot.Right - spot.Left)) < 0.01f;
        var heightFilled = MathF.Abs(onSheet.Max(p => p.Y) - onSheet.Min(p => p.Y) - (spot.Bottom - spot.Top)) < 0.01f;
        Assert.True(widthFilled || heightFilled, "the drawing fills neither the spot's width nor its height");
        Assert.Equal((spot.Left + spot.Right) / 2f, (onSheet.Max(p => p.X) + onSheet.Min(p => p.X)) / 2f, 2);

        // A mirrored animal faces the other way: its first point (the tail) is on the other side.
        Assert.Equal(spot.Mirrored, onSheet[0].X > onSheet[1].X);
    }

    [Theory]
    [MemberData(nameof(Spots))]
    public void ASheetPointMapsBackToTheSquarePointItCameFrom(PageSpot spot)
    {
        var placement = spot.Fit(Drawing);
        foreach (var p in Drawing.Append(new Vector2(0f, 1f)).Append(new Vector2(0.5f, 0.5f)))
        {
            var back = placement.ToSquare(placement.ToSheet(p));
            Assert.True(Vector2.Distance(p, back) < 1e-4f, $"{p} came back as {back}");
        }
    }
}
