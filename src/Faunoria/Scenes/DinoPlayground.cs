using System.Globalization;
using System.Numerics;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Scenes;

/// <summary>
/// Runs the dinosaur playground: the player's dinosaur (the stored "CharacterName", else the T. rex) steered by the
/// fighter controls, a sparring partner that only stands and, worn down to 3, collapses and retreats; their health
/// over their heads; five buttons switch the player's dinosaur and "Reset" restores both.
/// </summary>
public sealed class DinoPlayground : Behaviour
{
    /// <summary>The sparring partner's template.</summary>
    public string partnerTemplate = "Tracy";

    /// <summary>The health labels (player, partner).</summary>
    public UILabel? playerHealth;

    /// <summary>The health labels (player, partner).</summary>
    public UILabel? partnerHealth;

    /// <summary>The page's material (it wears the player's page).</summary>
    public Material? pagePaper;

    /// <summary>The orbit camera.</summary>
    public PlaygroundCamera? orbit;

    /// <summary>
    /// The dinosaurs' size here (a T. rex is then 23 cm long, a third of the poster page); the battle's own scale
    /// comes from the tracked page.
    /// </summary>
    public float modelScale = 0.06f;

    private string _playerTemplate = "TRex";

    /// <summary>The player's dinosaur.</summary>
    public CharacterRoot? Player { get; private set; }

    /// <summary>The sparring partner.</summary>
    public CharacterRoot? Partner { get; private set; }

    /// <summary>The player's brain.</summary>
    public CharacterBrain? PlayerBrain => Player?.brain as CharacterBrain;

    /// <summary>Puts the player's dinosaur of that template on the page (the partner stays).</summary>
    public void PickPlayer(string template)
    {
        _playerTemplate = CharacterTemplates.All.Any(t => t.Template == template) ? template : "TRex";
        if (Player is not null)
        {
            GameObject.Destroy(Player.GameObject);
        }

        Player = Spawn(_playerTemplate, new Vector3(0f, 0f, -0.15f), 0f, partner: false);
        if (orbit is not null)
        {
            orbit.target = Player.Transform;
            orbit.Look(orbit.view);
        }

        if (pagePaper is not null)
        {
            pagePaper.MainTexture = DeskStage.PageTexture(CharacterTemplates.All.First(t => t.Template == _playerTemplate).Creature);
        }
    }

    /// <summary>Both dinosaurs back where they started, at full health.</summary>
    public void ResetBoth()
    {
        if (Partner is not null)
        {
            GameObject.Destroy(Partner.GameObject);
        }

        Partner = Spawn(partnerTemplate, new Vector3(0f, 0f, 0.15f), 180f, partner: true);
        PickPlayer(_playerTemplate);
    }

    /// <summary>Starts with the stored character, else the T. rex.</summary>
    public void Begin()
    {
        _playerTemplate = AppUtility.GetCharacterParameterFromPP()?.characterName ?? "TRex";
        ResetBoth();
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        Show(playerHealth, Player);
        Show(partnerHealth, Partner);
    }

    private CharacterRoot Spawn(string template, Vector3 at, float yaw, bool partner)
    {
        GameObject made;
        using (GameObject.Runtime.BeginBatch())
        {
            made = CharacterTemplates.Create(template, go =>
            {
                var brain = go.AddComponent<CharacterBrain>();
                brain.hosting = true;
                if (partner)
                {
                    // The partner has controls of its own that give nothing: it never steers with the player's stick.
                    brain.input = go.AddComponent<ProxyInputController>();
                }

                return brain;
            });
            made.Transform.SetParent(Transform, false);
            made.Transform.LocalPosition = at;
            made.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
            var root = made.GetComponent<CharacterRoot>()!;
            var ratio = modelScale / root.param!.scaleModelFactor;
            root.param.scaleModelFactor = modelScale;
            made.Transform.LocalScale = Vector3.One * modelScale;
            root.body!.footStepScaleFactor *= ratio;
            if (partner)
            {
                root.param.canDie = false;
            }
        }

        return made.GetComponent<CharacterRoot>()!;
    }

    private static void Show(UILabel? label, CharacterRoot? who)
    {
        if (label is null || who?.param is not { } p || Camera.Main is not { } camera || label.GetComponentInParent<UiRoot>() is not { } root)
        {
            return;
        }

        // Above the head: the creatures stand about 2.6 model units tall.
        var head = who.Transform.Position + new Vector3(0f, 2.8f * who.Transform.LossyScale.X, 0f);
        var screen = camera.WorldToScreenPoint(head);
        label.GameObject.SetActive(screen.Z > 0f);
        label.Transform.LocalPosition = new Vector3(root.ScreenToUi(new Vector2(screen.X, screen.Y)), 0f);
        var text = p.health.ToString("0.##", CultureInfo.InvariantCulture);
        if (label.Text != text)
        {
            label.Text = text;
        }
    }
}
