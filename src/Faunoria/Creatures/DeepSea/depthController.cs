using System.Collections;
using System.Globalization;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Maths;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.DeepSea;

/// <summary>
/// The submersible of the deep-sea page: the left stick moves it up and down between <see cref="bottomLimit"/> and
/// <see cref="topLimit"/> each physics step; its two lights lose 0.004 of intensity per step of descent and win it
/// back rising (never below 0); the gauge shows −2 × its height, rounded half to even. Below a gauge of 160 the
/// dive speeds up six times. At seven depth windows (25–35, 50–60, 100–110, 150–160, 200–210, 400–410, 800–810)
/// <see cref="isPlaying"/> is raised for 0.4 s, once per window: the scene shows a deep-sea animal meanwhile and
/// says its name through <see cref="OnCreatureName"/>, which holds the window off until the gauge leaves it.
/// </summary>
public sealed class depthController : Behaviour
{
    /// <summary>The depth windows, as open ranges of the gauge.</summary>
    public static readonly (float From, float To)[] Windows = [(25f, 35f), (50f, 60f), (100f, 110f), (150f, 160f), (200f, 210f), (400f, 410f), (800f, 810f)];

    /// <summary>The light change per step of depth.</summary>
    public const float LightStep = 0.004f;

    /// <summary>The stick's vertical value moves the submersible.</summary>
    public ScreenJoystick? leftJoystick;

    /// <summary>The submersible's height (world y).</summary>
    public float depth;

    /// <summary>The highest <see cref="depth"/>.</summary>
    public float topLimit;

    /// <summary>The lowest <see cref="depth"/>.</summary>
    public float bottomLimit = -500f;

    /// <summary>The gauge value, −2 × <see cref="depth"/>.</summary>
    public float currentDepth;

    /// <summary>The gauge's label.</summary>
    public UILabel? depthOMeter;

    /// <summary>Change of <see cref="depth"/> per physics step.</summary>
    public float depthSpeed = 0.3f;

    /// <summary>The submersible's two lights.</summary>
    public Light?[] Light = [];

    /// <summary>A creature window is showing (raised for 0.4 s).</summary>
    public bool isPlaying;

    /// <summary>The scene has shown this window's creature; cleared outside every window.</summary>
    public bool isDisplaying;

    /// <summary>The vertical input used when there is no stick (the tests' and the keyboard's).</summary>
    public float verticalInput;

    private bool _warned;

    /// <summary>Called by the scene when it names the creature in the window.</summary>
    public void OnCreatureName(string name)
    {
        _ = name;
        isDisplaying = true;
    }

    /// <inheritdoc />
    protected override void Start() => depth = Transform.Position.Y;

    /// <inheritdoc />
    protected override void OnDisable() => isPlaying = false;

    /// <inheritdoc />
    protected override void FixedUpdate()
    {
        if (leftJoystick is null && !_warned)
        {
            _warned = true;
            Log.Warning($"'{GameObject.Name}' has no left joystick; the submersible follows only its vertical input.");
        }

        var vertical = leftJoystick is { IsAlive: true } stick ? stick.position.Y : verticalInput;
        if (vertical > 0f && depth < topLimit)
        {
            depth += depthSpeed;
            Brighten(LightStep);
        }
        else if (vertical < 0f && depth > bottomLimit)
        {
            depth -= depthSpeed;
            Brighten(-LightStep);
        }

        var p = Transform.Position;
        Transform.Position = p with { Y = depth };
        currentDepth = -2f * depth;
        if (depthOMeter is { IsAlive: true } gauge)
        {
            gauge.Text = Mathf.Round(currentDepth).ToString(CultureInfo.InvariantCulture);
        }

        depthSpeed = currentDepth < 160f ? 0.1f : 0.6f;
        if (InWindow(currentDepth))
        {
            if (!isDisplaying && !isPlaying)
            {
                StartRoutine(Show());
            }
        }
        else
        {
            isDisplaying = false;
        }
    }

    /// <summary>True when a gauge value lies strictly inside one of the windows.</summary>
    public static bool InWindow(float gauge) => Array.Exists(Windows, w => gauge > w.From && gauge < w.To);

    private IEnumerator Show()
    {
        isPlaying = true;
        yield return new WaitForSeconds(0.4f);
        isPlaying = false;
    }

    // Lights dim going down and come back going up; an intensity never goes below 0 (a negative light would
    // darken what it shines on), so a light put out deep down comes back as the submersible rises.
    private void Brighten(float change)
    {
        foreach (var light in Light)
        {
            if (light is { IsAlive: true })
            {
                light.Intensity = MathF.Max(0f, light.Intensity + change);
            }
        }
    }
}
