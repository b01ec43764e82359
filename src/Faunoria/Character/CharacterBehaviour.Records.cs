using Faunoria.Engine.Core;
using Faunoria.Engine.Physics;

namespace Faunoria.Character;

public partial class CharacterBehaviour
{
    /// <summary>The body's tuning values; a clone gets its own copy.</summary>
    public sealed class AdvancedSettings : ICopiedOnClone
    {
        /// <summary>Turn by input in the physics step, degrees per second at full turn.</summary>
        public float rotationDegreePerSecond = 3f;

        /// <summary>Turn amount per unit of sideways input.</summary>
        public float directionSpeed = 1.5f;

        /// <summary>How fast an attack turns the body towards its target (fraction per second).</summary>
        public float attackRotationSpeed = 5f;

        /// <summary>Below this sideways input (and forward below <see cref="forwardThresold"/>) the turn returns to 0.</summary>
        public float turnThresold = 0.02f;

        /// <summary>Forward amount above which the body walks and steps.</summary>
        public float forwardThresold = 0.02f;

        /// <summary>Scales a block's or a blow's force into the knock-back.</summary>
        public float forceMultiplier = 0.5f;

        /// <summary>Seconds a knock-back lasts, falling linearly to nothing.</summary>
        public float forceDuration = 1f;

        /// <summary>The collider's material while moving.</summary>
        public PhysicsMaterial? zeroFrictionMaterial;

        /// <summary>The collider's material while standing.</summary>
        public PhysicsMaterial? highFrictionMaterial;

        object ICopiedOnClone.CopyForClone() => MemberwiseClone();
    }

    /// <summary>The clip names the body plays per action, looked up in its own library.</summary>
    public sealed class SoundsName : ICopiedOnClone
    {
        public string attack = "";
        public string idle = "";
        public string damage = "";
        public string hit = "";
        public string hitBlock = "";
        public string block = "";
        public string walk = "";
        public string winning = "";
        public string death = "";

        object ICopiedOnClone.CopyForClone() => MemberwiseClone();
    }

    /// <summary>The play id last returned for each action (0: nothing played).</summary>
    public sealed class SoundsID
    {
        public int attack;
        public int idle;
        public int damage;
        public int hit;
        public int hitBlock;
        public int block;
        public int walk;
        public int winning;
        public int death;
    }
}
