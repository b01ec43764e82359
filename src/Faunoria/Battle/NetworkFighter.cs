using Faunoria.Character;
using Faunoria.Engine.Core;
using Faunoria.Engine.Ui;
using Faunoria.Platform.Networking;

namespace Faunoria.Battle;

/// <summary>
/// Builds a dinosaur of a LAN match from a spawn: this device's own template of the spawn's name (only the name
/// travels, so speed, strength, weight and health are the local template's), with its network identity, the
/// networked root and brain, the pose synchroniser and its lag followers, the posture controller and a health bar.
/// </summary>
public static class NetworkFighter
{
    /// <summary>Makes the fighter of <paramref name="spawn"/> on <paramref name="page"/>, its bar under <paramref name="bars"/>.</summary>
    public static GameObject Build(LanSpawn spawn, Transform page, UiRoot? bars, InputController? controls)
    {
        ArgumentNullException.ThrowIfNull(spawn);
        ArgumentNullException.ThrowIfNull(page);
        GameObject made;
        using (page.GameObject.Runtime.BeginBatch())
        {
            made = CharacterTemplates.Create(spawn.Template, go =>
            {
                var identity = go.AddComponent<LanObject>();
                identity.objectId = spawn.ObjectId;
                identity.ownerId = spawn.OwnerId;
                go.AddComponent<SyncTransform>();
                go.AddComponent<LagPositionFollower>();
                go.AddComponent<LagRotationFollower>();
                var brain = go.AddComponent<CharacterBrainLANAR>();
                if (identity.IsMine)
                {
                    brain.input = controls;
                }

                return brain;
            }, rootMaker: go => go.AddComponent<CharacterLANAR>());
            made.Transform.SetParent(page, false);
            made.Transform.LocalPosition = spawn.Position;
            made.Transform.LocalRotation = spawn.Rotation;
            var root = made.GetComponent<CharacterLANAR>()!;
            FBBIKController.Attach(root);
            if (bars is not null)
            {
                HealthSlider.Attach(root, bars);
            }
        }

        return made;
    }
}
