using Faunoria.Art.Pages;

namespace Faunoria.Tests.AR;

/// <summary>Colours a page in as a child would: flat grey fills of the drawing's areas, leaving the black lines and the paper around them.</summary>
public static class ColourIn
{
    public static PageImage Flat(PageImage page, int seed, int fills = 40)
    {
        var random = new Random(seed);
        var gray = (byte[])page.Gray.Clone();
        var stack = new Stack<int>();
        for (var f = 0; f < fills; f++)
        {
            var start = random.Next(gray.Length);
            if (gray[start] < 200)
            {
                continue;
            }

            // Mid greys only: a crayon darkens paper but never reaches the ink.
            var colour = (byte)random.Next(100, 190);
            var region = new List<int>();
            stack.Push(start);
            while (stack.Count > 0)
            {
                var i = stack.Pop();
                if (gray[i] < 200)
                {
                    continue;
                }

                gray[i] = colour;
                region.Add(i);
                var x = i % page.Width;
                if (x > 0) stack.Push(i - 1);
                if (x < page.Width - 1) stack.Push(i + 1);
                if (i >= page.Width) stack.Push(i - page.Width);
                if (i + page.Width < gray.Length) stack.Push(i + page.Width);
            }

            // The paper around the drawing stays white: children colour the shapes, not the whole sheet.
            if (region.Count > gray.Length / 8)
            {
                foreach (var i in region)
                {
                    gray[i] = page.Gray[i];
                }
            }
        }

        return page with { Gray = gray };
    }
}
