using System.Numerics;
using Faunoria.Art.Pages;

namespace Faunoria.AR;

/// <summary>
/// Colours the desk page under the phone in over time, so live colouring can be seen without paper: every
/// <see cref="StrokeSeconds"/> one more area of the page's animal gets a crayon (<see cref="DeskColouring"/>, seeded
/// by the page), and every fourth stroke a hand comes in from the side, rests over the page for a moment and goes,
/// as a child's hand does between strokes. Driven by <see cref="Advance"/> on the main thread.
/// </summary>
public sealed class DeskColourist
{
    private readonly VirtualDesk _desk;
    private readonly uint _seed;
    private readonly Dictionary<int, DeskColouring> _colourings = [];
    private double _untilStroke;
    private double _handTime = -1;
    private int _strokes;

    /// <summary>A colourist for the pages of <paramref name="desk"/>.</summary>
    public DeskColourist(VirtualDesk desk, uint seed = 1)
    {
        _desk = desk;
        _seed = seed;
    }

    /// <summary>Seconds between two strokes.</summary>
    public double StrokeSeconds { get; set; } = 1.5;

    /// <summary>How long a hand takes to come, rest and go, in seconds.</summary>
    public double HandSeconds { get; set; } = 3;

    /// <summary>Strokes made so far, on all pages.</summary>
    public int Strokes => _strokes;

    /// <summary>True while a hand is over the table.</summary>
    public bool HandOver => _handTime >= 0;

    /// <summary>The colouring of a page so far, or null when none was begun.</summary>
    public DeskColouring? Colouring(int page) => _colourings.GetValueOrDefault(page);

    /// <summary>Moves time on; returns true when a stroke was made.</summary>
    public bool Advance(double seconds)
    {
        var page = PageUnderPhone();
        MoveHand(seconds, page);
        _untilStroke -= seconds;
        if (page < 0 || _untilStroke > 0 || HandOver)
        {
            return false;
        }

        _untilStroke = StrokeSeconds;
        return Stroke(page);
    }

    /// <summary>Colours one more area of the page at this index; false when it is done or has no picture.</summary>
    public bool Stroke(int page)
    {
        if (!_colourings.TryGetValue(page, out var colouring))
        {
            if (_desk.PageImage(page) is not { } image || BookPages.Find(image.Name) is not { } bookPage)
            {
                return false;
            }

            using var renderer = new PageRenderer();
            var creature = CreatureOutlineArt.Body(bookPage.Animal);
            colouring = new DeskColouring(image, renderer.AnimalPlacement(bookPage), creature, _seed ^ (uint)bookPage.Seed);
            _colourings[page] = colouring;
        }

        if (!colouring.Step())
        {
            return false;
        }

        _desk.SetColours(page, colouring.Colours);
        _strokes++;
        if (_strokes % 4 == 0)
        {
            _handTime = 0;
        }

        return true;
    }

    private int PageUnderPhone()
    {
        for (var i = 0; i < _desk.PageCount; i++)
        {
            if (_desk.AimsAt(i))
            {
                return i;
            }
        }

        return -1;
    }

    // The hand slides in from the right, rests over the page's lower middle and slides back out.
    private void MoveHand(double seconds, int page)
    {
        if (_handTime < 0)
        {
            return;
        }

        _handTime += seconds;
        var t = _handTime / HandSeconds;
        if (t >= 1 || page < 0)
        {
            _handTime = -1;
            _desk.Hand = null;
            return;
        }

        var reach = t < 0.3 ? t / 0.3 : t > 0.7 ? (1 - t) / 0.3 : 1;
        var eased = (float)(reach * reach * (3 - (2 * reach)));
        var over = _desk.Target + new Vector2(0.03f, -0.04f);
        var away = over + new Vector2(0.3f, -0.05f);
        _desk.Hand = new DeskHand(Vector2.Lerp(away, over, eased), 0.05f, -35f);
    }
}
