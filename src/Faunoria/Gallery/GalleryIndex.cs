using System.Net;
using System.Text;

namespace Faunoria.Gallery;

/// <summary>
/// The contact sheet's one page: sections of captioned rows of pictures, each a thumbnail that links to the full
/// picture. Paths are relative to the page, so the folder can be moved or zipped and still opens anywhere. Every
/// text and path is escaped, so a name never changes the page's markup.
/// </summary>
public sealed class GalleryIndex
{
    /// <summary>The page's file name.</summary>
    public const string FileName = "index.html";

    private readonly List<(string Title, List<(string Caption, List<(string Path, string Label)> Pictures)> Rows)> _sections = [];

    /// <summary>Starts a new section with a heading.</summary>
    public void Section(string title) => _sections.Add((title, []));

    /// <summary>Adds a row of pictures (paths relative to the page, forward slashes) under the current section.</summary>
    public void Row(string caption, IEnumerable<(string Path, string Label)> pictures)
    {
        if (_sections.Count == 0)
        {
            Section("Pictures");
        }

        _sections[^1].Rows.Add((caption, pictures.ToList()));
    }

    /// <summary>The number of pictures listed.</summary>
    public int PictureCount => _sections.Sum(s => s.Rows.Sum(r => r.Pictures.Count));

    /// <summary>The page as HTML.</summary>
    public string ToHtml(string title)
    {
        var html = new StringBuilder();
        html.AppendLine("<!DOCTYPE html>");
        html.AppendLine("<html lang=\"en\"><head><meta charset=\"utf-8\">");
        html.Append("<title>").Append(Text(title)).AppendLine("</title>");
        html.AppendLine("<style>");
        html.AppendLine("body{font-family:sans-serif;background:#f4f1ea;color:#222;margin:1.5em}");
        html.AppendLine("nav a{margin-right:1em}h2{margin-top:2em;border-bottom:2px solid #ccc}");
        html.AppendLine(".row{display:flex;flex-wrap:wrap;align-items:flex-start;gap:8px;margin:0.6em 0}");
        html.AppendLine(".row>h3{width:100%;margin:0.4em 0 0;font-size:1em}");
        html.AppendLine("figure{margin:0;background:#fff;padding:4px;border:1px solid #ddd}");
        html.AppendLine("figure img{display:block;max-width:240px;max-height:240px}");
        html.AppendLine("figcaption{font-size:0.8em;text-align:center;color:#555}");
        html.AppendLine("</style></head><body>");
        html.Append("<h1>").Append(Text(title)).AppendLine("</h1>");
        html.Append("<nav>");
        for (var i = 0; i < _sections.Count; i++)
        {
            html.Append("<a href=\"#s").Append(i).Append("\">").Append(Text(_sections[i].Title)).Append("</a>");
        }

        html.AppendLine("</nav>");
        for (var i = 0; i < _sections.Count; i++)
        {
            var (sectionTitle, rows) = _sections[i];
            html.Append("<h2 id=\"s").Append(i).Append("\">").Append(Text(sectionTitle)).AppendLine("</h2>");
            foreach (var (caption, pictures) in rows)
            {
                html.Append("<div class=\"row\"><h3>").Append(Text(caption)).AppendLine("</h3>");
                foreach (var (path, label) in pictures)
                {
                    var href = Link(path);
                    html.Append("<figure><a href=\"").Append(href).Append("\"><img loading=\"lazy\" src=\"").Append(href)
                        .Append("\" alt=\"").Append(Text(label)).Append("\"></a><figcaption>").Append(Text(label)).AppendLine("</figcaption></figure>");
                }

                html.AppendLine("</div>");
            }
        }

        html.AppendLine("</body></html>");
        return html.ToString();
    }

    private static string Text(string text) => WebUtility.HtmlEncode(text);

    /// <summary>A relative path as a link: each segment percent-encoded, then escaped for the attribute.</summary>
    private static string Link(string path) =>
        Text(string.Join('/', path.Replace('\\', '/').Split('/').Select(Uri.EscapeDataString)));
}
