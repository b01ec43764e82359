using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Navigation;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Scenes;
using Faunoria.Engine.Settings;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;
using Faunoria.Foundation;
using Faunoria.Scenes;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Battle;

/// <summary>
/// Runs the solo battle: the pick card, then the player's climbing dinosaur against the computer's on the page, and
/// the result card. The player's brain judges the hits (it hosts); the opponent (<see cref="SoloOptions"/>) walks up
/// with an <see cref="AIBrain"/>. Both carry the posture controller (their heads follow each other), a health bar,
/// hit stars and their sounds. Leaving ("Again", "Menu", the back key) loads one scene however often it is asked.
/// </summary>
public sealed class SoloBattle : Behaviour
{
    /// <summary>The scene "Menu" and the back key return to.</summary>
    public const string MenuScene = ShellScenes.SinglePlayerMenu;

    /// <summary>The UI root the health bars go in.</summary>
    public UiRoot? ui;

    /// <summary>The pick card.</summary>
    public GameObject? pickCard;

    /// <summary>The result card and its line.</summary>
    public GameObject? resultCard;

    /// <inheritdoc cref="resultCard"/>
    public UILabel? resultLine;

    /// <summary>The page's material (it wears the player's page).</summary>
    public Material? pagePaper;

    /// <summary>The fighter controls, hidden while picking.</summary>
    public GameObject? controls;

    /// <summary>The orbit camera.</summary>
    public PlaygroundCamera? orbit;

    /// <summary>The climb trigger before the ledge.</summary>
    public MovementTarget? ledge;

    /// <summary>The climb's start points on the ledge's two sides.</summary>
    public Transform? frontStart;

    /// <inheritdoc cref="frontStart"/>
    public Transform? backStart;

    /// <summary>The dinosaurs' size on the page.</summary>
    public float modelScale = 0.06f;

    /// <summary>Where the two start, on the page.</summary>
    public Vector3 playerStart = new(-0.08f, 0f, -0.22f);

    /// <inheritdoc cref="playerStart"/>
    public Vector3 opponentStart = new(0f, 0f, 0.24f);

    private SoloReferee? _referee;
    private bool _leaving;
    private string _country = TextResources.DefaultCountry;

    /// <summary>The player's dinosaur once picked.</summary>
    public CharacterRoot? Player { get; private set; }

    /// <summary>The computer's dinosaur (none on an empty board).</summary>
    public CharacterRoot? Opponent { get; private set; }

    /// <summary>The template marked on the pick card: the stored "CharacterName" (a name of no template: "TRex").</summary>
    public static string LastPick()
    {
        var stored = AppUtility.GetCharacterParameterFromPP()?.characterName;
        return CharacterTemplates.All.Any(t => t.Template == stored) ? stored! : "TRex";
    }

    /// <summary>Shows the pick card.</summary>
    public void Begin()
    {
        _country = TextResources.CurrentCountry();
        pickCard?.SetActive(true);
        resultCard?.SetActive(false);
        controls?.SetActive(false);
    }

    /// <summary>Starts the fight with the player's <paramref name="template"/> (the pick is stored); once.</summary>
    public void Pick(string template)
    {
        if (Player is not null || _leaving)
        {
            return;
        }

        template = CharacterTemplates.All.Any(t => t.Template == template) ? template : "TRex";
        AppUtility.SetCharacterParameterIntoPP(CharacterTemplates.ParametersOf(template));
        pickCard?.SetActive(false);
        controls?.SetActive(true);
        var settings = Settings.Current;
        var opponent = SoloOptions.Opponent(settings, template, GameObject.Runtime.Random);
        Player = SpawnPlayer(template);
        if (opponent is not null)
        {
            Opponent = SpawnOpponent(opponent, SoloOptions.OpponentHealth(settings));
            _referee = GameObject.AddComponent<SoloReferee>();
            _referee.Decided += ShowResult;
            _referee.Watch(Player, Opponent);
        }

        if (orbit is not null)
        {
            orbit.target = Player.Transform;
            orbit.Look(orbit.view);
        }

        if (pagePaper is not null)
        {
            pagePaper.MainTexture = DeskStage.PageTexture(CharacterTemplates.All.First(t => t.Template == template).Creature);
        }

        Log.Info($"Solo battle: {template} against {opponent ?? "nobody"}.");
    }

    /// <summary>Freezes or resumes the fight (the back key's question is open).</summary>
    public void SetPaused(bool paused)
    {
        if (!_leaving)
        {
            Time.TimeScale = paused ? 0f : 1f;
        }
    }

    /// <summary>Loads <paramref name="scene"/>, once: later calls are ignored.</summary>
    public void Leave(string scene)
    {
        if (_leaving)
        {
            return;
        }

        _leaving = true;
        Time.TimeScale = 1f;
        SceneFlow.Load(scene);
    }

    /// <summary>The fight again, with a new pick.</summary>
    public void Again() => Leave(SoloBattleScene.Name);

    /// <summary>Back to the section menu.</summary>
    public void Menu() => Leave(MenuScene);

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        if (!_leaving && Time.TimeScale == 0f)
        {
            Time.TimeScale = 1f;
        }
    }

    private void ShowResult(bool playerWon, AbstractCharacter winner)
    {
        if (resultLine is not null)
        {
            var name = TextResources.LoadLocalizedText("solo_name_" + winner.GameObject.Name, _country);
            resultLine.Text = playerWon
                ? TextResources.LoadLocalizedText("solo_won", _country)
                : TextResources.LoadLocalizedText("solo_theywon", _country).Replace("{0}", name, StringComparison.Ordinal);
        }

        resultCard?.SetActive(true);
        controls?.SetActive(false);
    }

    private CharacterRoot SpawnPlayer(string template)
    {
        var made = Spawn(template, playerStart, 0f, climber: true, go =>
        {
            var brain = go.AddComponent<MultiControlBrain>();
            brain.hosting = true;
            brain.keepHosting = true;
            brain.target1 = frontStart;
            brain.target3 = backStart;
            return brain;
        });
        if (ledge is not null)
        {
            ledge.brain = (MultiControlBrain)made.brain!;
        }

        return made;
    }

    private CharacterRoot SpawnOpponent(string template, float health)
    {
        var length = CreatureFactory.Model(CharacterTemplates.All.First(t => t.Template == template).Creature).Mesh.Bounds.Size.Z * modelScale;
        var made = Spawn(template, opponentStart, 180f, climber: false, go => AddComputer(go, length));
        made.param!.health = health;
        ((AIBrain)made.brain!).SetTarget(Player);
        return made;
    }

    /// <summary>
    /// The computer's brain on a dinosaur <paramref name="length"/> long (in the board's units): it walks (speed 1 is
    /// the walk), and its reach and patience are measured in its length: two bodies touch about a length apart, so it
    /// decides just before they do and keeps walking into contact.
    /// </summary>
    public static AIBrain AddComputer(GameObject go, float length)
    {
        ArgumentNullException.ThrowIfNull(go);
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Speed = 1f;
        agent.StoppingDistance = 0.3f * length;
        var brain = go.AddComponent<AIBrain>();
        brain.attackDistance = 1.15f * length;
        brain.targetChangeTolerance = 0.15f * length;
        return brain;
    }

    private CharacterRoot Spawn(string template, Vector3 at, float yaw, bool climber, Func<GameObject, AbstractBrain> brain)
    {
        GameObject made;
        using (GameObject.Runtime.BeginBatch())
        {
            made = CharacterTemplates.Create(template, brain, climber);
            made.Transform.SetParent(Transform, false);
            made.Transform.LocalPosition = at;
            made.Transform.LocalRotation = Quat.Euler(0f, yaw, 0f);
            var root = made.GetComponent<CharacterRoot>()!;
            var ratio = modelScale / root.param!.scaleModelFactor;
            root.param.scaleModelFactor = modelScale;
            made.Transform.LocalScale = Vector3.One * modelScale;
            root.body!.footStepScaleFactor *= ratio;
            FBBIKController.Attach(root);
            if (ui is not null)
            {
                HealthSlider.Attach(root, ui);
            }
        }

        return made.GetComponent<CharacterRoot>()!;
    }
}
