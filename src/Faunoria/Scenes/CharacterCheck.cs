using System.Globalization;
using System.Numerics;
using System.Text;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Input;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Ui;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Scenes;

/// <summary>
/// Runs the character check: keys 1-5 put one of the battle dinosaurs on the page (0 puts the same one back,
/// fresh), the camera follows it from three quarters, and the overlay shows what its body is doing.
/// </summary>
public sealed class CharacterCheck : Behaviour
{
    /// <summary>How many sounds the overlay lists.</summary>
    public const int SoundsShown = 6;

    /// <summary>The page's material (it wears the chosen dinosaur's page).</summary>
    public Material? pagePaper;

    /// <summary>The overlay's text.</summary>
    public UILabel? overlay;

    private readonly Queue<string> _sounds = new();
    private readonly StringBuilder _text = new();
    private Vector3 _lookAt;
    private int _picked;

    /// <summary>The dinosaur on the page.</summary>
    public CharacterRoot? Current { get; private set; }

    /// <summary>The last sounds its body asked for, oldest first ("name" or "name (capped)").</summary>
    public IReadOnlyCollection<string> Sounds => _sounds;

    /// <summary>Puts dinosaur 1-5 (<see cref="CharacterTemplates.All"/>) in the middle of the page, facing down the page towards the viewer.</summary>
    public void Pick(int number)
    {
        number = Math.Clamp(number, 1, CharacterTemplates.All.Count);
        if (Current is not null)
        {
            GameObject.Destroy(Current.GameObject);
        }

        _picked = number;
        var (template, creature) = CharacterTemplates.All[number - 1];
        GameObject made;
        using (GameObject.Runtime.BeginBatch())
        {
            made = CharacterTemplates.Create(template, go => go.AddComponent<CharacterCheckBrain>());
            made.Transform.SetParent(Transform, false);
            made.Transform.LocalPosition = new Vector3(0f, 0f, 0.05f);
            made.Transform.LocalRotation = Quat.Euler(0f, 180f, 0f);
        }

        Current = made.GetComponent<CharacterRoot>();
        if (Current?.body is { } body)
        {
            body.SoundPlayed += (name, id) => Heard(id == 0 ? name + " (capped)" : name);
        }

        if (pagePaper is not null)
        {
            pagePaper.MainTexture = DeskStage.PageTexture(creature);
        }

        _sounds.Clear();
        _lookAt = made.Transform.Position;
        PlaceCamera(1f);
    }

    /// <inheritdoc />
    protected override void Update()
    {
        for (var i = 1; i <= CharacterTemplates.All.Count; i++)
        {
            if (Input.GetKeyDown(Key.Alpha0 + i))
            {
                Pick(i);
                return;
            }
        }

        if (Input.GetKeyDown(Key.Alpha0))
        {
            Pick(_picked);
        }
    }

    /// <inheritdoc />
    protected override void LateUpdate()
    {
        PlaceCamera(MathF.Min(1f, 2f * Engine.Timing.Time.DeltaTime));
        ShowFlags();
    }

    private void Heard(string sound)
    {
        _sounds.Enqueue(sound);
        while (_sounds.Count > SoundsShown)
        {
            _sounds.Dequeue();
        }
    }

    // From the page's bottom edge, three quarters to the left and a little above, easing after the dinosaur.
    private void PlaceCamera(float follow)
    {
        if (Current is null || Camera.Main is not { } camera)
        {
            return;
        }

        _lookAt = Vector3.Lerp(_lookAt, Current.Transform.Position, follow);
        var target = _lookAt + new Vector3(0f, 0.08f, 0f);
        camera.Transform.Position = target + new Vector3(-0.5f, 0.42f, -0.66f);
        camera.Transform.LookAt(target);
    }

    private void ShowFlags()
    {
        if (overlay is null || Current?.body is not { } body || Current.param is not { } p)
        {
            return;
        }

        var s = body.State;
        var inv = CultureInfo.InvariantCulture;
        _text.Clear();
        _text.Append(p.characterName).Append("   health ").Append(p.health.ToString("0.##", inv)).Append('\n');
        Flag("moving", s.isMoving); Flag("attacking", s.isAttacking); Flag("threat", s.isAttackingThreat).Append('\n');
        Flag("defending", s.isDefending); Flag("blocking", s.isBlocking); Flag("damaged", s.isDamaging).Append('\n');
        Flag("dying", s.isDying); Flag("winning", s.isWinning); Flag("hopping", body.IsHopping).Append('\n');
        Flag("right foot", s.isRightFoot); Flag("left foot", s.isLeftFoot).Append('\n');
        _text.Append("forward ").Append(body.forwardAmount.ToString("0.00", inv)).Append("  turn ").Append(body.turnAmount.ToString("0.00", inv)).Append('\n');
        _text.Append("animation speed ").Append((body.animator?.Speed ?? 0f).ToString("0.00", inv)).Append('\n');
        _text.Append("sounds:").Append('\n');
        foreach (var sound in _sounds)
        {
            _text.Append("  ").Append(sound).Append('\n');
        }

        overlay.Text = _text.ToString();
    }

    private StringBuilder Flag(string name, bool on) => _text.Append(on ? "[x] " : "[ ] ").Append(name).Append("  ");
}
