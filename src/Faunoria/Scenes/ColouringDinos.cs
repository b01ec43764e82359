using System.Numerics;
using Faunoria.Art.Creatures;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Painting;

namespace Faunoria.Scenes;

/// <summary>
/// The walking dinosaurs of the colouring view, one per page: only the painter's current one is shown, and the
/// mode controller dresses that one. It walks on the spot, side on, so the painted flank faces the child.
/// </summary>
public sealed class ColouringDinos : Behaviour
{
    /// <summary>The painter whose dinosaur is shown.</summary>
    public TexturePainter? painter;

    /// <summary>The controller whose bodies follow the shown dinosaur.</summary>
    public ModeController? modeController;

    /// <summary>Where the dinosaurs stand (the walk anchor); this object itself stays active in both modes.</summary>
    public Transform? anchor;

    private readonly Dictionary<Dinos, GameObject> _dinos = [];
    private readonly Dictionary<Dinos, BodyProperties> _bodies = [];
    private Dinos? _shown;

    /// <summary>The walking dinosaur of that kind.</summary>
    public GameObject? Get(Dinos dino) => _dinos.GetValueOrDefault(dino);

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (Dinos dino in Enum.GetValues<Dinos>())
        {
            GameObject creature = CreatureFactory.Create(dino.ToString(), parent: anchor ?? Transform);
            // Head to the right and turned a little towards the child: the flank that wears the page, as on the page.
            creature.Transform.LocalPosition = new Vector3(-0.2f, -0.45f, 0.9f);
            creature.Transform.LocalRotation = Quat.Euler(0f, 115f, 0f);
            creature.Transform.LocalScale = Vector3.One * 0.3f;
            var animator = creature.GetComponent<Animator>()!;
            animator.Controller = CreatureControllers.Viewer(CreatureFactory.Model(dino.ToString()));
            animator.ApplyRootMotion = false;
            var body = creature.GetComponentInChildren<SkinnedMeshRenderer>(includeInactive: true)!;
            _bodies[dino] = new BodyProperties
            {
                WalkBody = body,
                WalkMat = body.SharedMaterial,
                PaintBody = body,
                PaintMat = new Material(ShaderKind.Lit, $"{dino} painted"),
                DefaultMesh = body.SharedMesh,
            };
            _dinos[dino] = creature;
            creature.SetActive(false);
        }
    }

    /// <inheritdoc />
    protected override void Update() => Follow();

    /// <summary>Shows the painter's current dinosaur and hands its bodies to the mode controller.</summary>
    public void Follow()
    {
        if (painter is null)
        {
            return;
        }

        Dinos current = painter.getDino();
        if (_shown == current)
        {
            return;
        }

        foreach ((Dinos dino, GameObject creature) in _dinos)
        {
            creature.SetActive(dino == current);
        }

        _shown = current;
        painter.models = [_dinos[current]];
        _dinos[current].GetComponent<Animator>()!.Play("Base Layer." + CreatureClipNames.Walk);
        if (modeController is not null)
        {
            modeController._bodyProperties = _bodies[current];
        }
    }
}
