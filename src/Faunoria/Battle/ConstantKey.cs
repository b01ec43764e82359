using Faunoria.Engine.Maths;

namespace Faunoria.Battle;

/// <summary>The battle's fixed colours: player 1 (the host's dinosaur) cyan, player 2 red, on every device.</summary>
public static class ConstantKey
{
    /// <summary>Player 1's colour.</summary>
    public static readonly Color Color_p1 = new(0f, 1f, 1f, 1f);

    /// <summary>Player 2's colour.</summary>
    public static readonly Color Color_p2 = new(1f, 0f, 0f, 1f);
}
