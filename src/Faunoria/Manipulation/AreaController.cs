using System.Collections;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;

namespace Faunoria.Manipulation;

/// <summary>
/// A patch of ground the brush wipes clean. It needs <see cref="fillValue"/> of brushing (25: 250 physics steps of
/// the default brush); then its bulb turns <see cref="GreenColor"/>, its "GreenHalo" shows instead of its
/// "RedHalo", and the bulb's chime plays once, 0.1 s later.
/// </summary>
public sealed class AreaController : Behaviour
{
    /// <summary>The halo shown once the area is clean.</summary>
    public const string GreenHaloName = "GreenHalo";

    /// <summary>The halo shown until then.</summary>
    public const string RedHaloName = "RedHalo";

    /// <summary>Brushing still needed.</summary>
    public float fillValue = 25f;

    /// <summary>A copy of <see cref="fillValue"/> for display.</summary>
    public float currentValue;

    /// <summary>The bulb; its objects below include "GreenHalo" and "RedHalo".</summary>
    public Renderer? bulbRenderer;

    /// <summary>The bulb's colour when done.</summary>
    public Color GreenColor = new(0.3f, 0.9f, 0.35f);

    /// <summary>Everything below the bulb.</summary>
    public Transform[] halos = [];

    /// <summary>The chime, on the bulb.</summary>
    public AudioSource? bling;

    /// <summary>True once the chime has been started.</summary>
    public bool isPlaying;

    private bool _lit;

    /// <summary>True once the area is clean.</summary>
    public bool IsClean => fillValue <= 0f;

    /// <summary>Wipes <paramref name="value"/> of sand off while some is left.</summary>
    public void OnEnterArea(float value)
    {
        if (fillValue > 0f)
        {
            fillValue -= value;
        }
    }

    /// <inheritdoc />
    protected override void Awake()
    {
        if (bulbRenderer is null)
        {
            return;
        }

        bling ??= bulbRenderer.GetComponent<AudioSource>();
        var below = new List<Transform>();
        Collect(bulbRenderer.Transform, below);
        halos = [.. below];
        foreach (var halo in halos)
        {
            if (halo.GameObject.Name == GreenHaloName)
            {
                halo.GameObject.SetActive(false);
            }
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        currentValue = fillValue;
        if (fillValue > 0f)
        {
            return;
        }

        if (!_lit)
        {
            _lit = true;
            if (bulbRenderer is { SharedMaterials.Length: > 0 })
            {
                bulbRenderer.SharedMaterials[0].Color = GreenColor;
            }

            foreach (var halo in halos)
            {
                if (halo.GameObject.Name == GreenHaloName)
                {
                    halo.GameObject.SetActive(true);
                }
                else if (halo.GameObject.Name == RedHaloName)
                {
                    halo.GameObject.SetActive(false);
                }
            }
        }

        if (!isPlaying)
        {
            isPlaying = true;
            StartRoutine(Chime());
        }
    }

    private static void Collect(Transform parent, List<Transform> into)
    {
        for (var i = 0; i < parent.ChildCount; i++)
        {
            var child = parent.GetChild(i)!;
            into.Add(child);
            Collect(child, into);
        }
    }

    private IEnumerator Chime()
    {
        yield return new WaitForSeconds(0.1f);
        bling?.Play();
    }
}
