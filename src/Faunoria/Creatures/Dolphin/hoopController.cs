using System.Collections;
using System.Globalization;
using Faunoria.Engine.Core;
using Faunoria.Engine.Logging;
using Faunoria.Engine.Physics;
using Faunoria.Engine.Routines;
using Faunoria.Engine.Ui;

namespace Faunoria.Creatures.Dolphin;

/// <summary>
/// The hoop of the dolphin game: it turns to face the dolphin (the object tagged "Player") except during a jump,
/// shows its score on the label of the object tagged "Score", and counts a pass one second after a collider leaves
/// its trigger, telling the game (<c>OnEnterHoop</c>) to move it at the same moment. Several colliders leaving
/// within that time count once. A pass made after the countdown, or outside a game, does not count.
/// </summary>
public sealed class hoopController : Behaviour
{
    /// <summary>The object carrying the game (it receives "OnEnterHoop").</summary>
    public GameObject? mainController;

    /// <summary>The dolphin, found by its tag "Player".</summary>
    public GameObject? character;

    /// <summary>The score label, found on the object tagged "Score".</summary>
    public UILabel? scoreLabel;

    /// <summary>The passes counted in this game.</summary>
    public int score;

    /// <summary>A pass is being counted.</summary>
    public bool isEntered;

    /// <summary>The dolphin is in a jump (the hoop holds still meanwhile).</summary>
    public bool _jumping;

    private int _shownScore = -1;

    /// <inheritdoc />
    protected override void Awake()
    {
        character ??= GameObject.FindWithTag("Player");
        scoreLabel ??= GameObject.FindWithTag("Score")?.GetComponentInChildren<UILabel>(true);
        if (character is null || scoreLabel is null)
        {
            Log.Warning($"The hoop '{GameObject.Name}' found no {(character is null ? "object tagged \"Player\"" : "label tagged \"Score\"")}; it idles.");
        }
    }

    /// <inheritdoc />
    protected override void Update()
    {
        if (!Ready)
        {
            return;
        }

        if (!_jumping)
        {
            Transform.LookAt(DolphinGameController.AtOwnHeight(Transform, character!.Transform.Position), Transform.Parent?.Up ?? System.Numerics.Vector3.UnitY);
        }

        if (score != _shownScore)
        {
            _shownScore = score;
            scoreLabel!.Text = score.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <inheritdoc />
    protected override void OnTriggerExit(Collider other)
    {
        if (!Ready || isEntered)
        {
            return;
        }

        isEntered = true;
        StartRoutine(CountPass());
    }

    /// <inheritdoc />
    protected override void OnDisable()
    {
        // Hidden mid-count (the page lost from view) the routine stops; the next pass must still count.
        isEntered = false;
        _jumping = false;
    }

    private bool Ready => character is { IsAlive: true } && scoreLabel is { IsAlive: true };

    private IEnumerator CountPass()
    {
        yield return new WaitForSeconds(1f);
        var game = mainController?.GetComponent<DolphinGameController>();
        if (game is null || game.IsRunning)
        {
            mainController?.SendMessage("OnEnterHoop");
            score++;
        }

        yield return new WaitForSeconds(0.5f);
        isEntered = false;
    }
}
