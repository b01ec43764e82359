using Faunoria.Engine.Core;

namespace Faunoria.Analytics;

/// <summary>
/// Counts a page's AR-view and VR-view sessions under two names. The AR session starts before the first frame; the
/// AR/VR switch calls <see cref="RecordDTMAR"/> then <see cref="InitiateDTMVR"/> on the way to VR, and
/// <see cref="RecordDTMVR"/> then <see cref="InitiateDTMAR"/> on the way back. The object's destruction and the app's
/// quit record the AR session only; a VR session still running then is not recorded (so it has no checkpoints).
/// </summary>
public sealed class DataMiningARVRRecorder : Behaviour
{
    /// <summary>The AR view's record name.</summary>
    public string eventNameAR = UsageRecordNames.ARView;

    /// <summary>The VR view's record name.</summary>
    public string eventNameVR = UsageRecordNames.VRView;

    private UsageSession? _ar;
    private UsageSession? _vr;

    /// <summary>Total seconds recorded in AR. (mirrors the session after each start and recording).</summary>
    public float timerAR;

    /// <summary>AR sessions counted. (mirrors the session after each start and recording).</summary>
    public int counterAR;

    /// <summary>The AR session's stopwatch. (null until the first start).</summary>
    public UsageStopwatch? sAR;

    /// <summary>Total seconds recorded in VR. (mirrors the session after each start and recording).</summary>
    public float timerVR;

    /// <summary>VR sessions counted. (mirrors the session after each start and recording).</summary>
    public int counterVR;

    /// <summary>The VR session's stopwatch. (null until the first start).</summary>
    public UsageStopwatch? sVR;

    /// <summary>The view returned to AR: an AR session starts.</summary>
    public void InitiateDTMAR()
    {
        (_ar ??= new UsageSession(eventNameAR, UsageClock.For(GameObject.Runtime))).Initiate();
        Mirror();
    }

    /// <summary>The view is leaving AR: the AR session is recorded.</summary>
    public void RecordDTMAR()
    {
        _ar?.Record();
        Mirror();
    }

    /// <summary>The view switched to VR: a VR session starts.</summary>
    public void InitiateDTMVR()
    {
        (_vr ??= new UsageSession(eventNameVR, UsageClock.For(GameObject.Runtime), checkpointed: false)).Initiate();
        Mirror();
    }

    /// <summary>The view is leaving VR: the VR session is recorded.</summary>
    public void RecordDTMVR()
    {
        _vr?.Record();
        Mirror();
    }

    /// <inheritdoc />
    protected override void Start() => InitiateDTMAR();

    /// <inheritdoc />
    protected override void OnApplicationQuit() => RecordDTMAR();

    /// <inheritdoc />
    protected override void OnDestroy()
    {
        RecordDTMAR();
        _ar?.Dispose();
        _vr?.Dispose();
    }

    private void Mirror()
    {
        if (_ar is { } ar)
        {
            (timerAR, counterAR, sAR) = (ar.Timer, ar.Counter, ar.Stopwatch);
        }

        if (_vr is { } vr)
        {
            (timerVR, counterVR, sVR) = (vr.Timer, vr.Counter, vr.Stopwatch);
        }
    }
}
