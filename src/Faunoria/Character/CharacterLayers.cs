using Faunoria.Engine.Core;

namespace Faunoria.Character;

/// <summary>The physics layers of characters and the ground they walk on, defined once for every runtime.</summary>
public static class CharacterLayers
{
    /// <summary>The ground characters stand on (tables, pages).</summary>
    public const string Floor = "Floor";

    /// <summary>A character's body capsule.</summary>
    public const string Character = "Character";

    /// <summary>A character's biting head.</summary>
    public const string Bite = "Bite";

    /// <summary>A climbing dinosaur's body: the only layer a climb trigger answers to.</summary>
    public const string Climber = "Climber";

    /// <summary>The layer numbers.</summary>
    public const int FloorLayer = 10;

    /// <inheritdoc cref="FloorLayer"/>
    public const int CharacterLayer = 11;

    /// <inheritdoc cref="FloorLayer"/>
    public const int BiteLayer = 12;

    /// <inheritdoc cref="FloorLayer"/>
    public const int ClimberLayer = 31;

    /// <summary>Names the four layers in the runtime.</summary>
    public static void Define(Runtime runtime)
    {
        ArgumentNullException.ThrowIfNull(runtime);
        runtime.Layers.Define(FloorLayer, Floor);
        runtime.Layers.Define(CharacterLayer, Character);
        runtime.Layers.Define(BiteLayer, Bite);
        runtime.Layers.Define(ClimberLayer, Climber);
    }
}
