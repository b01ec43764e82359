using Faunoria.Art.Sounds;
using Faunoria.Audio;
using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Tests.Audio;
using CharacterRoot = Faunoria.Character.Character;

namespace Faunoria.Tests.Character;

/// <summary>
/// A headless world with the audio logic (16 objects, silent clips) at 60 frames a second, in which battle
/// dinosaurs are made from their templates with a silent library of their nine battle sounds, each a quarter of a
/// second long (the walk) or half a second (the others).
/// </summary>
public sealed class CharacterWorld : AudioWorld
{
    public CharacterWorld()
    {
        Host.FrameDelta = 1f / 60f;
        PoolSize = 16;
        CharacterTemplates.Register(Runtime);
    }

    /// <summary>A dinosaur from its template, its library swapped for silent clips, at a point of the ground.</summary>
    public CharacterRoot Make(string template = "TRex", Func<GameObject, AbstractBrain>? brain = null, System.Numerics.Vector3 at = default)
    {
        GameObject made;
        using (Runtime.BeginBatch())
        {
            made = CharacterTemplates.Create(template, brain);
            made.Transform.Position = at;
            var body = made.GetComponent<CharacterBehaviour>()!;
            body.sounds = SilentFighter(CharacterTemplates.All.First(t => t.Template == template).Creature);
        }

        return made.GetComponent<CharacterRoot>()!;
    }

    /// <summary>A library of the fighter's nine sounds, silent.</summary>
    public static ClipsLibrary SilentFighter(string creature)
    {
        var library = new ClipsLibrary();
        foreach (var (action, name) in SoundLibrary.BattleNames(creature))
        {
            library.clipsList.Add(MakeClip(name, action == "Walk" ? 0.25f : 0.5f));
        }

        library.Initialize();
        return library;
    }
}
