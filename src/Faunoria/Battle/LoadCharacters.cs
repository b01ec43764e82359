using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Ui;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Battle;

/// <summary>
/// The character carousel of the server menu: every template in "Characters" as a model under
/// <see cref="modelContainer"/> (only the centred one shown) and as an item of the wrapping list. Centring an item
/// shows that character's model and card; <see cref="OnSelection"/> stores it under "CharacterName" for the match.
/// An empty folder logs an error and hides the choose button.
/// </summary>
public sealed class LoadCharacters : Behaviour
{
    public GameObject? charactersViewTemplate;
    public UIWrapContent? scroll;
    public DisplayCharacterStats? displayCharSpecs;
    public Transform? modelContainer;
    public Transform? camPivot;
    public GameObject? chooseButton;
    public Vector3 camPivotStartPosition;
    public UICenterOnChild? centerOnChild;
    public CharacterRoot[] characters = [];
    public DisplayCharacter? currentScrollItem;
    public int currentIndex;

    private bool _listening;

    /// <inheritdoc />
    protected override void Awake()
    {
        Log.Info("LoadCharacters LoadCharactersFromResources");
        var templates = GameObject.Runtime.Templates.List(AppUtility.CharactersFolder);
        var found = new List<CharacterRoot>();
        foreach (var template in templates)
        {
            var copy = GameObject.Runtime.Templates.Instantiate(template);
            if (copy?.GetComponent<CharacterRoot>() is not { } character)
            {
                Log.Warning($"LoadCharacters: '{template}' is not a character; it is left out.");
                GameObject.Destroy(copy);
                continue;
            }

            if (charactersViewTemplate is not null && scroll is not null)
            {
                var item = GameObject.Instantiate(charactersViewTemplate, scroll.Transform);
                item.Name = "Character " + found.Count;
                item.SetActive(true);
            }

            var scale = character.param?.scaleModelFactor ?? 1f;
            copy.Transform.SetParent(modelContainer, false);
            copy.Transform.LocalScale = Vector3.One * scale;
            copy.Transform.LocalRotation = Quaternion.Identity;
            copy.Transform.LocalPosition = Vector3.Zero;
            copy.SetActive(false);
            found.Add(character);
        }

        characters = [.. found];
        if (characters.Length == 0)
        {
            Log.Error("LoadCharacters: the folder \"Characters\" holds no character; there is nothing to choose.");
            chooseButton?.SetActive(false);
        }

        centerOnChild = scroll?.GetComponent<UICenterOnChild>();
        camPivotStartPosition = camPivot?.Position ?? Vector3.Zero;
    }

    /// <inheritdoc />
    protected override void OnEnable() => Listen(true);

    /// <inheritdoc />
    protected override void OnDisable() => Listen(false);

    /// <inheritdoc />
    protected override void Start()
    {
        if (characters.Length > 0)
        {
            characters[0].GameObject.SetActive(true);
        }

        // The list lays its items out at its own start, before this one runs: centre the first one so that its
        // card shows from the beginning.
        if (centerOnChild is not null && scroll is not null && scroll.Transform.Children.Count > 0)
        {
            centerOnChild.CenterOn(scroll.Transform.Children[0]);
        }
    }

    /// <summary>The list placed an item: it shows character <paramref name="wrapIndex"/>.</summary>
    public void OnInitializeItem(GameObject item, int wrapIndex, int realIndex)
    {
        if (wrapIndex < 0 || wrapIndex >= characters.Length || item.GetComponent<DisplayCharacter>() is not { } display)
        {
            return;
        }

        var param = characters[wrapIndex].param ?? new Parameters();
        display.SetCharacter(param.characterName, param.characterThumbPath, wrapIndex);
    }

    /// <summary>An item was centred: its character's model alone is shown, the camera looks at it and the card shows it.</summary>
    public void OnCenter(GameObject item)
    {
        if (item.GetComponent<DisplayCharacter>() is not { } display || display.index < 0 || display.index >= characters.Length)
        {
            return;
        }

        currentScrollItem = display;
        currentIndex = display.index;
        for (var i = 0; i < characters.Length; i++)
        {
            characters[i].GameObject.SetActive(i == currentIndex);
        }

        var chosen = characters[currentIndex];
        FollowCentreOfMass();
        displayCharSpecs?.SetCharacterSpec(chosen.param ?? new Parameters());
    }

    /// <summary>
    /// A model that was just shown gets its body into the physics (and so its computed centre of mass) only at the
    /// next fixed step: the pivot follows the shown model's centre every frame, not only when it was centred.
    /// </summary>
    protected override void Update() => FollowCentreOfMass();

    /// <summary>The choose button: the centred character becomes the one the match uses.</summary>
    public void OnSelection()
    {
        if (currentIndex < 0 || currentIndex >= characters.Length || characters[currentIndex].param is not { } param)
        {
            Log.Warning("LoadCharacters: nothing to choose.");
            return;
        }

        AppUtility.SetCharacterParameterIntoPP(param);
        Log.Info("LoadCharacters: chose " + param.characterName);
    }

    private void FollowCentreOfMass()
    {
        if (camPivot is not null && currentIndex < characters.Length && characters[currentIndex].GetComponent<Rigidbody>() is { } body)
        {
            // The physics reports a scaled template's centre of mass in the model's own units (Diplo's is 1.45 up for
            // a model 0.3 tall); taken through the model's scale it lands inside the model, where the camera looks.
            camPivot.Position = camPivotStartPosition + body.Transform.TransformVector(body.CenterOfMass);
        }
    }

    private void Listen(bool on)
    {
        if (scroll is null || on == _listening)
        {
            return;
        }

        _listening = on;
        var scrollView = scroll.GetComponentInParent<UIScrollView>();
        if (on)
        {
            scroll.InitializeItem += OnInitializeItem;
            if (centerOnChild is not null)
            {
                centerOnChild.OnCenter += OnCenter;
                if (scrollView is not null)
                {
                    scrollView.DragFinished += centerOnChild.Recenter;
                }
            }
        }
        else
        {
            scroll.InitializeItem -= OnInitializeItem;
            if (centerOnChild is not null)
            {
                centerOnChild.OnCenter -= OnCenter;
                if (scrollView is not null)
                {
                    scrollView.DragFinished -= centerOnChild.Recenter;
                }
            }
        }
    }
}
