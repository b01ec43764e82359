/*
 * Builds a desk for trying the audio library by hand and wires its controls to one SoundCheck
 * component. Clicking a library row selects its name and channel on the desk, and the buttons by
 * name, by play id and by channel then call the desk's methods. The sliders read and set volumes
 * through SoundCheck's static calls. The desk is in turn given the labels, the list's content and
 * its scroll range. Positions count from a pin at the top left, so y is negative going down.
 */
using System.Numerics;
using Faunoria.Art.Ui;
using Faunoria.Audio;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;

namespace Faunoria.Scenes;

/// <summary>
/// The sound-check desk ("--scene SoundCheck"): the clips library as a scrolling list on the left (name and channel),
/// the actions by name, by play id and by channel in the middle with the playlist modes, and on the right the volume
/// sliders and the sounds in progress. Laid out for a 1280 x 720 reference screen from its top-left corner.
/// </summary>
public static class SoundCheckScene
{
    /// <summary>The scene's name.</summary>
    public const string Name = "SoundCheck";

    /// <summary>Height of one library row in UI units.</summary>
    public const float RowHeight = 38f;

    /// <summary>Height of the visible part of the library list.</summary>
    public const float ListHeight = 560f;

    private static readonly Color Ink = AppPalette.NightInk;
    private static readonly Color NameColour = AppPalette.Orange;
    private static readonly Color IdColour = AppPalette.Sky;
    private static readonly Color ChannelColour = AppPalette.Moss;
    private static readonly Color PlaylistColour = AppPalette.Lavender;

    /// <summary>
    /// Row tints, indexed by a channel's numeric value. LibraryList clamps that value to 0 to 3, so
    /// at least four entries must stay here.
    /// </summary>
    private static readonly Color[] ChannelTints =
    [
        new(0.85f, 0.78f, 1f), new(1f, 0.86f, 0.75f), new(0.8f, 0.92f, 1f), new(0.88f, 0.9f, 0.86f),
    ];

    /// <summary>Builds the scene's objects; the desk behaviour is on the object "Sound Check".</summary>
    public static void Build()
    {
        var cameraObject = new GameObject("Main Camera") { Tag = "MainCamera" };
        cameraObject.AddComponent<Camera>().BackgroundColor = AppPalette.Mist;
        cameraObject.AddComponent<AudioListener>();

        // The desk needs the audio logic now, to list its library.
        _ = AudioLogic.Instance;
        var desk = new GameObject("Sound Check").AddComponent<SoundCheck>();

        var root = UiRoot.Create("Sound Check UI");
        // The fixed coordinates rely on this height: the cards are 630 high round y -385, so they
        // end 700 down, 20 above the bottom edge.
        root.ReferenceHeight = 720f;
        var top = UiMake.Pin(root.Transform, "Top left", 0f, 1f);

        Text(top, "Title", "Sound check", UiFont.Title, 34f, 24f, -22f, 600f);
        Card(top, "List card", 200f, -385f, 370f, 630f);
        Text(top, "List title", "Library (drag to scroll)", UiFont.TitleMedium, 22f, 30f, -82f, 340f);
        var content = LibraryList(top, desk);
        // Up lowers the content, which brings earlier rows back, and Down raises it. One step is
        // 0.8 of 560, or 448 units, just under 12 rows of the nearly 15 in view, so some rows stay
        // visible across a step.
        UiMake.Button(top, "List up", "Up", IdColour, 170f, 36f, () => Scroll(content, -ListHeight * 0.8f)).Transform.LocalPosition = new Vector3(110f, -676f, 0f);
        UiMake.Button(top, "List down", "Down", IdColour, 170f, 36f, () => Scroll(content, ListHeight * 0.8f)).Transform.LocalPosition = new Vector3(290f, -676f, 0f);

        Card(top, "Controls card", 650f, -385f, 500f, 630f);
        desk.selectionLabel = Text(top, "Selection", "", UiFont.Text, 19f, 414f, -82f, 472f);
        Section(top, "By name", 150f);
        Row(top, 182f, NameColour, ("Play", () => desk.PlaySelected()), ("Loop", () => desk.PlaySelected(loop: true)), ("Fade in", () => desk.PlaySelected(fadeIn: true)), ("Fade 30%", () => desk.FadeSelected(0.3f)));
        Row(top, 226f, NameColour, ("Stop", () => desk.StopSelected(false)), ("Fade out", () => desk.StopSelected(true)), ("Pause", () => desk.PauseSelected(true)), ("Resume", () => desk.PauseSelected(false)));
        Section(top, "By play id (the last one started)", 272f);
        Row(top, 304f, IdColour, ("Stop", () => desk.StopId(false)), ("Fade out", () => desk.StopId(true)), ("Pause", () => desk.PauseId(true)), ("Resume", () => desk.PauseId(false)));
        Row(top, 350f, IdColour, ("Fade 30%", () => desk.FadeId(0.3f)), ("Fade 100%", () => desk.FadeId(1f)));
        Section(top, "By channel", 392f);
        // These buttons only assign the desk's selectedChannel. The two rows below pass no
        // channel, so the choice has to be held on the desk.
        Row(top, 424f, ChannelColour, ("Music", () => desk.selectedChannel = Channel.Music), ("Voice", () => desk.selectedChannel = Channel.Voice), ("Fx", () => desk.selectedChannel = Channel.Fx), ("None", () => desk.selectedChannel = Channel.None));
        Row(top, 470f, ChannelColour, ("Stop", () => desk.StopChannel(false)), ("Fade out", () => desk.StopChannel(true)), ("Pause", () => desk.PauseChannel(true)), ("Resume", () => desk.PauseChannel(false)));
        Row(top, 516f, ChannelColour, ("Fade 30%", () => desk.FadeChannel(0.3f)), ("Fade 100%", () => desk.FadeChannel(1f)));
        Section(top, "Playlist modes (" + string.Join(", ", SoundCheck.TestTracks) + ")", 556f);
        Row(top, 588f, PlaylistColour, ("Once", () => desk.PlayTestPlaylist(PlaylistOption.onceContinuous)), ("Repeat", () => desk.PlayTestPlaylist(PlaylistOption.continuous)), ("Once shuffled", () => desk.PlayTestPlaylist(PlaylistOption.onceRandom)), ("Shuffle", () => desk.PlayTestPlaylist(PlaylistOption.continuousRandom)));
        // "Stop list" goes straight to AudioLogic by the playlist's name, while the other playlist
        // buttons go through the desk.
        Row(top, 634f, PlaylistColour, ("One track", () => desk.PlayTestPlaylist(PlaylistOption.singleTrack)), ("Stop list", () => AudioLogic.Stop(SoundCheck.TestPlaylist)));
        Text(top, "Fade note", "Every fade takes 1 s.", UiFont.Text, 17f, 414f, -676f, 472f);

        Card(top, "Mix card", 1055f, -385f, 290f, 630f);
        Text(top, "Volume title", "Volumes", UiFont.TitleMedium, 22f, 925f, -82f, 260f);
        // Names and channels pair up by index, so both arrays must keep the same order and length.
        // Channel.None carries the global volume here.
        string[] names = ["Global", "Music", "Voice", "Fx"];
        Channel[] channels = [Channel.None, Channel.Music, Channel.Voice, Channel.Fx];
        for (var i = 0; i < channels.Length; i++)
        {
            VolumeSlider(top, names[i], channels[i], -130f - (i * 52f));
        }

        Text(top, "Playing title", "Playing now", UiFont.TitleMedium, 22f, 925f, -340f, 260f);
        desk.statusLabel = Text(top, "Playing", "", UiFont.Text, 17f, 925f, -372f, 262f);
    }

    /// <summary>
    /// Fills a clipped panel with one clickable row per entry and returns the content object, which
    /// the Up and Down buttons move.
    /// </summary>
    private static Transform LibraryList(Transform top, SoundCheck desk)
    {
        var clip = UiMake.Panel(top, "List view", 2);
        // The position is the view's centre: -100 - 280 = -380, so the list spans 100 to 660 below
        // the top edge.
        clip.Transform.LocalPosition = new Vector3(200f, -100f - (ListHeight / 2f), 0f);
        clip.Clipping = true;
        clip.ClipSize = new Vector2(350f, ListHeight);
        var content = UiMake.Object(clip.Transform, "List content");
        var scroll = content.AddComponent<UIScrollView>();
        scroll.Movement = UiScrollMovement.Vertical;
        var entries = SoundCheck.Entries();
        for (var i = 0; i < entries.Count; i++)
        {
            // Declared inside the loop, so each row's click handler captures its own name and
            // channel.
            var (name, channel, isPlaylist) = entries[i];
            var tint = isPlaylist ? PlaylistColour : ChannelTints[Math.Clamp((int)channel, 0, 3)];
            // Rows are placed from the view's centre: row 0 sits at 280 - 19 = 261, row 1 at 223.
            // Drawing them 4 units shorter than RowHeight leaves a gap between neighbours.
            var row = UiMake.Sliced(content.Transform, "Row " + name, UiArt.Atlas, "button", 0f, (ListHeight / 2f) - (RowHeight / 2f) - (i * RowHeight), 340f, RowHeight - 4f, tint);
            UiMake.Clickable(row, () => desk.Select(name, channel), hover: 0.93f, pressed: 0.8f);
            // Labels that do not wrap take their text's size round their pivot: pin the name left, the channel right.
            var caption = UiMake.Label(row.Transform, "Name", name, UiFont.Text, 19f, -150f, 0f, 220f, RowHeight);
            caption.Pivot = UiPivot.Left;
            caption.Color = Ink;
            caption.Depth = 1;
            var tag = UiMake.Label(row.Transform, "Channel", isPlaylist ? "list" : channel.ToString(), UiFont.TitleMedium, 16f, 150f, 0f, 80f, RowHeight);
            tag.Pivot = UiPivot.Right;
            tag.Color = Ink;
            tag.Depth = 1;
        }

        desk.listContent = content.Transform;
        // The range is the part of the list that does not fit: 20 entries give 760 - 560 = 200,
        // while 10 entries would give -180 and so become 0.
        desk.listScrollRange = MathF.Max(0f, (entries.Count * RowHeight) - ListHeight);
        return content.Transform;
    }

    /// <summary>
    /// Moves only the content, so a positive amount lifts the rows and shows later ones while the
    /// clipping panel stays put.
    /// </summary>
    private static void Scroll(Transform content, float by)
    {
        content.LocalPosition += new Vector3(0f, by, 0f);
    }

    private static void VolumeSlider(Transform top, string caption, Channel channel, float y)
    {
        Text(top, caption + " caption", caption, UiFont.Text, 19f, 925f, y, 70f);
        var track = UiMake.Sliced(top, caption + " slider", UiArt.Atlas, "button", 1085f, y - 14f, 170f, 26f, AppPalette.Track);
        // The fill is 166 wide in a track of 170, leaving 2 units at either end; its left pivot
        // keeps the left edge fixed as the width changes.
        var fill = UiMake.Widget<UISolid>(track.Transform, "Fill", -83f, 0f, 166f, 20f);
        fill.Pivot = UiPivot.Left;
        fill.Color = channel == Channel.None ? NameColour : ChannelColour;
        fill.Depth = 1;
        var slider = track.GameObject.AddComponent<UISlider>();
        slider.Foreground = fill;
        // Shows the current volume without raising a change, so building the desk does not write
        // the volume back.
        slider.Set(SoundCheck.GetVolume(channel), notify: false);
        slider.ValueChanged += v => SoundCheck.SetVolume(channel, v);
    }

    /// <summary>
    /// Takes the distance down from the top as a positive number and negates it for Text.
    /// </summary>
    private static void Section(Transform top, string caption, float down) =>
        Text(top, caption, caption, UiFont.TitleMedium, 20f, 414f, -down, 472f);

    /// <summary>
    /// Lays buttons out from the left, with "down" as the distance to their top edge.
    /// </summary>
    private static void Row(Transform top, float down, Color colour, params (string Caption, Action Click)[] buttons)
    {
        for (var i = 0; i < buttons.Length; i++)
        {
            var button = UiMake.Button(top, buttons[i].Caption, buttons[i].Caption, colour, 112f, 40f, buttons[i].Click);
            // Positions are button centres, hence half the width (56) and half the height (20).
            // The step of 118 leaves 6 between buttons, so four end at 880, inside the card's
            // right edge at 900; a fifth would not fit.
            button.Transform.LocalPosition = new Vector3(414f + 56f + (i * 118f), -down - 20f, 0f);
        }
    }

    /// <summary>
    /// Here x and y give the card's centre, unlike Text, which takes a corner. The depth of -1
    /// keeps the card behind the labels.
    /// </summary>
    private static void Card(Transform top, string name, float x, float y, float width, float height)
    {
        var card = UiMake.Sliced(top, name, UiArt.Atlas, "card", x, y, width, height, AppPalette.Cream);
        card.Depth = -1;
    }

    /// <summary>
    /// Places a label by its top-left corner and returns it, so that Build can hand the changing
    /// ones to the desk.
    /// </summary>
    private static UILabel Text(Transform top, string name, string text, UiFont font, float size, float left, float topY, float width)
    {
        var label = UiMake.Label(top, name, text, font, size, left, topY, width, size * 1.4f);
        label.Pivot = UiPivot.TopLeft;
        label.Color = Ink;
        label.Depth = 1;
        return label;
    }
}
