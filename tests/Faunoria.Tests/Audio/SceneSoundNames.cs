using Xunit;

namespace Faunoria.Tests.Audio;

/// <summary>The sound names the scenes call, checked both as synthesised sounds and as library entries.</summary>
public static class SceneSoundNames
{
    public static TheoryData<string> Required => new()
    {
        "trexBreath", "trexBreath2", "trexAttack", "trexWinning", "FootStep2", "OrcaRoar",
        "Environment", "isTouched", "FrogGrab", "Fly", "BirdScreamFly", "Bubble",
        "BigCatRoar", "CubRoar", "Splash", "DolphinWhistle", "DolphinClicks", "TimeUp",
    };
}
