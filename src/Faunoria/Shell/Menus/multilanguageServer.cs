using Faunoria.Engine.Content;
using Faunoria.Engine.Core;
using Faunoria.Engine.Globalization;
using Faunoria.Engine.Rendering;
using Faunoria.Foundation;

namespace Faunoria.Shell.Menus;

/// <summary>
/// Localises the LAN lobby's header picture (the language's, else the English one, else none) and its caption for
/// seeking friends (the sprite on the scene object "friendsSprite").
/// </summary>
public sealed class multilanguageServer : Behaviour
{
    public Texture2D? headerTexture;
    public Texture2D? headerTex;
    public string friendsSprite = "";
    public Func<string, bool> mainAtlas = _ => false;
    public string currentCountry = TextResources.DefaultCountry;

    /// <summary>The scene object whose sprite shows the caption.</summary>
    public GameObject? FriendsSpriteObject { get; private set; }

    /// <inheritdoc />
    protected override void Awake()
    {
        currentCountry = TextResources.CurrentCountry();
        headerTexture = Resources.TryLoad<Texture2D>("Text/" + SystemLanguage.Current + "/Default/header");
    }

    /// <inheritdoc />
    protected override void Start()
    {
        FriendsSpriteObject = GameObject.Find("friendsSprite");
        headerTex = headerTexture ?? Resources.TryLoad<Texture2D>("Text/English/Default/header");
        friendsSprite = TextResources.LocalizedSpriteName(mainAtlas, "seekingfriends_");
    }
}
