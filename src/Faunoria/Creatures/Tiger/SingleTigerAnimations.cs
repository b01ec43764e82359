using System.Collections;
using System.Globalization;
using Faunoria.Character;
using Faunoria.Engine.Animation;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Tweening;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Tiger;

/// <summary>
/// Plays a pose on the selected single animal (entry <see cref="currentSender"/>): "isRolling" 5 s, "isRoaring"
/// 2 s with the animal's own roar, "isLaying" and "isSitting" 4 s and then held. While a pose plays only its own
/// pose button shows (faded and off), the switch buttons are faded and off and the markers hidden; at its end all
/// pose buttons and switch buttons come back and the markers show. Driving the joystick stands a lying or seated
/// animal up.
/// </summary>
public sealed class SingleTigerAnimations : Behaviour
{
    /// <summary>The poses this page knows, their lengths, their buttons and whether they are held.</summary>
    public static readonly IReadOnlyList<(string Name, float Length, int Button, bool Held)> Poses =
    [
        ("isRolling", 5f, 0, false), ("isRoaring", 2f, 1, false), ("isLaying", 4f, 2, true), ("isSitting", 4f, 3, true),
    ];

    /// <summary>One animator per single animal.</summary>
    public Animator?[] currentAnimator = [];

    /// <summary>The selected animal.</summary>
    public int currentSender;

    /// <summary>The pose buttons: 0 rolling, 1 roaring, 2 lying, 3 sitting; each with a button and an alpha tween.</summary>
    public GameObject?[] animationButtons = [];

    /// <summary>Buttons that switch animal or arrangement; each with a button and an alpha tween.</summary>
    public GameObject?[] switchButtons = [];

    /// <summary>The length of the pose being played.</summary>
    public float animationLenght;

    /// <summary>Hidden while a pose plays.</summary>
    public GameObject?[] markers = [];

    /// <summary>One roar per animal.</summary>
    public AudioSource?[] currentSound = [];

    /// <summary>The on-screen joystick.</summary>
    public ScreenJoystick? joystick;

    private readonly List<(Animator Animator, string Flag)> _running = new(4);
    private bool _joystickWarned;

    /// <summary>Plays pose <paramref name="name"/> on the selected animal.</summary>
    public void PlayAnimation(string name)
    {
        var animator = Selected();
        foreach (var marker in markers)
        {
            marker?.SetActive(false);
        }

        foreach (var button in switchButtons)
        {
            Fade(button, hide: true);
        }

        var known = IndexOf(name);
        if (known >= 0)
        {
            var pose = Poses[known];
            animator?.SetBool("isSitting", false);
            animator?.SetBool("isLaying", false);
            for (var i = 0; i < animationButtons.Length; i++)
            {
                animationButtons[i]?.SetActive(i == pose.Button);
            }

            if (pose.Button < animationButtons.Length)
            {
                Fade(animationButtons[pose.Button], hide: true);
            }

            animationLenght = pose.Length;
            if (name == "isRoaring" && currentSender >= 0 && currentSender < currentSound.Length && currentSound[currentSender] is { IsAlive: true } roar)
            {
                roar.Play();
            }
        }

        StartRoutine(Pose(animator, name, animationLenght));
    }

    /// <summary>Selects the animal: <paramref name="id"/> is its index, in decimal.</summary>
    public void SwitchID(string id)
    {
        if (!int.TryParse(id, NumberStyles.Integer, CultureInfo.InvariantCulture, out var index) || index < 0 || index >= currentAnimator.Length)
        {
            Log.Warning($"SwitchID: '{id}' is no animal of this page (0 to {currentAnimator.Length - 1}); the selection stays {currentSender}.");
            return;
        }

        currentSender = index;
    }

    /// <summary>Advances the selected animal's tap cycle without playing.</summary>
    public void Increase() => Selected()?.GameObject.SendMessage("IncreaseProgress");

    /// <inheritdoc />
    protected override void Update()
    {
        if (joystick is not { IsAlive: true })
        {
            if (!_joystickWarned)
            {
                _joystickWarned = true;
                Log.Warning($"'{GameObject.Name}' has no joystick; a lying or seated animal gets up only with the next pose.");
            }

            return;
        }

        if (joystick.position.X != 0f || joystick.position.Y != 0f)
        {
            var animator = Selected();
            animator?.SetBool("isSitting", false);
            animator?.SetBool("isLaying", false);
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Hidden mid-pose the routines are gone: lower what they would have lowered and give the buttons back.
        foreach (var (animator, flag) in _running)
        {
            if (animator.IsAlive && !IsHeld(flag))
            {
                animator.SetBool(flag, false);
            }
        }

        if (_running.Count > 0)
        {
            _running.Clear();
            Restore();
        }
    }

    private static int IndexOf(string name)
    {
        for (var i = 0; i < Poses.Count; i++)
        {
            if (Poses[i].Name == name)
            {
                return i;
            }
        }

        return -1;
    }

    private static bool IsHeld(string name) => IndexOf(name) is var i and >= 0 && Poses[i].Held;

    private static void Fade(GameObject? button, bool hide)
    {
        if (button is not { IsAlive: true })
        {
            return;
        }

        if (button.GetComponentInChildren<UIButton>(true) is { } press)
        {
            press.Enabled = !hide;
        }

        button.GetComponentInChildren<TweenAlpha>(true)?.Play(hide);
    }

    private Animator? Selected() =>
        currentSender >= 0 && currentSender < currentAnimator.Length && currentAnimator[currentSender] is { IsAlive: true } a ? a : null;

    private IEnumerator Pose(Animator? animator, string name, float length)
    {
        animator?.SetBool(name, true);
        if (animator is not null)
        {
            _running.Add((animator, name));
        }

        yield return new WaitForSeconds(length);
        if (animator is not null)
        {
            _running.Remove((animator, name));
            if (!IsHeld(name))
            {
                animator.SetBool(name, false);
            }
        }

        Restore();
    }

    private void Restore()
    {
        foreach (var button in animationButtons)
        {
            // Shown again as well: a pose button left hidden would be lost to the child.
            button?.SetActive(true);
            Fade(button, hide: false);
        }

        foreach (var button in switchButtons)
        {
            Fade(button, hide: false);
        }

        foreach (var marker in markers)
        {
            marker?.SetActive(true);
        }
    }
}
