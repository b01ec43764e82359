using System.Collections;
using Faunoria.Engine.Audio;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Rendering;
using Faunoria.Engine.Routines;

namespace Faunoria.Shell.Menus;

/// <summary>
/// The parental gate in front of the shop link: an image whose name is its answer; the right answer slides the gate
/// away and runs the protected menu's shop check, a wrong one shakes the gate and picks a new image. The expected
/// answer is never logged, and it is cleared at once when a new image is picked, so an answer typed during the short
/// pause before the new image shows cannot match the old one.
/// </summary>
public sealed class mainControllerCaptcha : Behaviour
{
    public Texture2D[] captchaImages = [];
    public GameObject? square;
    public string result = "";
    public AudioClip? errorSound;
    public AudioClip? swishSound;
    public string shortName = "";
    public GameObject? gateTarget;
    public string gateTag = "GateTarget";

    private Routine? _picking;

    /// <summary>Raised when the right answer was given (the view slides the gate away).</summary>
    public event Action? Accepted;

    /// <summary>Raised when a wrong answer was given (the view shakes and flashes the gate).</summary>
    public event Action? Rejected;

    /// <summary>The image on show, or null while a new one is being picked.</summary>
    public Texture2D? Shown { get; private set; }

    /// <summary>The typed answer was submitted.</summary>
    public void OnCaptcha(string submit)
    {
        if (shortName.Length > 0 && submit == shortName)
        {
            Log.Info("PERFECT");
            Accepted?.Invoke();
            Play(swishSound);
            if (gateTarget is null)
            {
                Log.Error("Parental gate: nothing to open behind the gate.");
                return;
            }

            gateTarget.SendMessage("OnBuy");
            return;
        }

        Log.Info("WRONG!!!");
        Play(errorSound);
        Rejected?.Invoke();
        PickImage();
        result = "";
    }

    /// <inheritdoc />
    protected override void Start() => PickImage();

    private void PickImage()
    {
        shortName = "";
        Shown = null;
        gateTarget ??= GameObject.FindWithTag(gateTag);
        if (captchaImages.Length == 0)
        {
            Log.Error("Parental gate: no images; the gate cannot open.");
            return;
        }

        _picking?.Stop();
        _picking = StartRoutine(Show(captchaImages[Rng.Range(0, captchaImages.Length)]));
    }

    private IEnumerator Show(Texture2D image)
    {
        yield return new WaitForSeconds(0.2f);
        if (square?.GetComponent<Renderer>() is { SharedMaterial: { } material })
        {
            material.MainTexture = image;
        }

        Shown = image;
        shortName = image.Name;
        Log.Info("Parental gate: a new image was picked.");
    }

    private void Play(AudioClip? clip)
    {
        if (clip is not null)
        {
            (GetComponent<AudioSource>() ?? GameObject.AddComponent<AudioSource>()).PlayOneShot(clip);
        }
    }
}
