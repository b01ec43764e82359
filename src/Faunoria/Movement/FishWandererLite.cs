/*
 * Each VR-mode frame, Update records the agent's motion, then either keeps it roaming, moving on
 * once pathComplete holds, or halts it while isMeet is set.
 */
namespace Faunoria.Movement;

/// <summary>The bare roaming loop over eight hotspots, working only while <see cref="isVRMode"/> is set.</summary>
public class FishWandererLite : WandererBase
{
    public float limit = 2f;
    public float rotationSpeed = 50f;
    public bool isMeet;
    public bool isRoutine;
    public float agentVelocity;
    public bool isVRMode;

    /// <inheritdoc/>
    protected override int RefillCount => 8;

    /// <inheritdoc/>
    protected override float ArrivalDistance => limit;

    /// <inheritdoc/>
    public override bool pathComplete() => triggerValue < limit && agent is not null && (!agent.HasPath || agentVelocity == 0f);

    /// <inheritdoc/>
    protected override void Update()
    {
        if (!isVRMode || agent is null)
        {
            return;
        }

        // Squared speed, refreshed before pathComplete reads it below; only its being zero matters
        // there, so no root is taken.
        agentVelocity = agent.Velocity.LengthSquared();
        MeasureAgent();
        if (!isMeet)
        {
            agent.Enabled = true;
            agent.Resume();
            if (pathComplete())
            {
                NextHotspot();
            }
        }
        else if (agent.Enabled)
        {
            // Disabling the agent makes later frames of the meeting skip this branch; the roaming
            // branch enables it again.
            agent.Stop();
            agent.Enabled = false;
        }
    }
}
