namespace Faunoria.Engine.Animation;

/// <summary>One clip of a <see cref="LegacyAnimation"/> player: its time, speed and blend weight.</summary>
public sealed class LegacyClipState
{
    internal LegacyClipState(string name, ClipBinding binding)
    {
        Name = name;
        Binding = binding;
    }

    /// <summary>The name the clip is played by.</summary>
    public string Name { get; }

    /// <summary>The clip.</summary>
    public AnimationClip Clip => Binding.Clip;

    /// <summary>The clip's length in seconds.</summary>
    public float Length => Clip.Length;

    /// <summary>The playback speed of this clip.</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>The time in seconds since the clip started (not wrapped).</summary>
    public float Time { get; set; }

    /// <summary>The current blend weight, 0..1.</summary>
    public float Weight { get; internal set; }

    /// <summary>True while the clip advances.</summary>
    public bool Enabled { get; internal set; }

    internal ClipBinding Binding { get; }

    internal float TargetWeight { get; set; }

    internal float FadeRate { get; set; }

    /// <summary>True once a clip that does not loop has reached its end.</summary>
    public bool Finished => !Clip.Loop && Time >= Length;
}
