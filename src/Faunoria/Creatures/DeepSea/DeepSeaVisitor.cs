using System.Collections;
using System.Numerics;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Timing;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.DeepSea;

/// <summary>
/// What the submersible's windows show: when the dive raises <see cref="depthController.isPlaying"/>, the next
/// animal of <see cref="animals"/> glides past in front of the submersible, at its depth, from one side to the other
/// in <see cref="glideTime"/> seconds, its name shown in <see cref="nameLabel"/>; naming it tells the dive
/// (<see cref="depthController.OnCreatureName"/>), so one window shows one animal.
/// </summary>
public sealed class DeepSeaVisitor : Behaviour
{
    /// <summary>The dive whose windows it follows.</summary>
    public depthController? dive;

    /// <summary>The animals that take turns, hidden between their visits.</summary>
    public GameObject?[] animals = [];

    /// <summary>The names shown for them, in the same order.</summary>
    public string[] names = [];

    /// <summary>The label that shows the name.</summary>
    public UILabel? nameLabel;

    /// <summary>How far to each side of the submersible a glide starts and ends (world units).</summary>
    public float span = 400f;

    /// <summary>How far in front of the submersible it glides (world units).</summary>
    public float ahead = 120f;

    /// <summary>Seconds a glide takes.</summary>
    public float glideTime = 4f;

    /// <summary>True while an animal is gliding past.</summary>
    public bool isGliding;

    /// <summary>The index of the next animal.</summary>
    public int next;

    private bool _warned;
    private GameObject? _current;

    /// <inheritdoc />
    protected override void Start()
    {
        foreach (var animal in animals)
        {
            animal?.SetActive(false);
        }

        if (nameLabel is { IsAlive: true } label)
        {
            label.Text = string.Empty;
        }
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // The page lost from view stops the glide; the animal goes back to hiding and the next window works.
        isGliding = false;
        _current?.SetActive(false);
        _current = null;
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (dive is not { IsAlive: true } d || animals.Length == 0)
        {
            if (!_warned)
            {
                _warned = true;
                Log.Warning($"'{GameObject.Name}' has no dive or no animals to show.");
            }

            return;
        }

        if (d.isPlaying && !d.isDisplaying && !isGliding)
        {
            StartRoutine(Glide(d));
        }
    }

    private IEnumerator Glide(depthController d)
    {
        var index = next % animals.Length;
        next = index + 1;
        var name = index < names.Length ? names[index] : string.Empty;
        d.OnCreatureName(name);
        if (animals[index] is not { IsAlive: true } animal)
        {
            yield break;
        }

        isGliding = true;
        _current = animal;
        animal.SetActive(true);
        if (nameLabel is { IsAlive: true } label)
        {
            label.Text = name + "!";
        }

        var fromLeft = index % 2 == 0;
        var started = Time.GameTime;
        while (Time.GameTime - started < glideTime)
        {
            var t = (Time.GameTime - started) / glideTime;
            var centre = d.Transform.Position + new Vector3(0f, 0f, ahead);
            var side = Mathf.Lerp(fromLeft ? -span : span, fromLeft ? span : -span, t);
            animal.Transform.Position = centre + new Vector3(side, MathF.Sin(t * MathF.PI * 2f) * 12f, 0f);
            animal.Transform.Rotation = Quat.Euler(0f, fromLeft ? 90f : -90f, 0f);
            yield return null;
        }

        animal.SetActive(false);
        if (nameLabel is { IsAlive: true } shown)
        {
            shown.Text = string.Empty;
        }

        _current = null;
        isGliding = false;
    }
}
