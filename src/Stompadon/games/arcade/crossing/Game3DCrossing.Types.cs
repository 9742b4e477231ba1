namespace Stompadon;

public sealed partial class Game3DCrossing
{
    /// <summary>The kinds of row; <see cref="Count"/> sizes the lane-template array.</summary>
    public enum LaneType { Safe = 0, Road15 = 1, Road30 = 2, River15 = 3, Count = 4 }

    /// <summary>One entry of the traffic catalogue: a kind of vehicle, or of river platform.</summary>
    public sealed class EnemyInfo
    {
        /// <summary>Name of the vehicle template a road lane spawns (river lanes spawn the style's water templates).</summary>
        public string Model = "";

        /// <summary>Base speed, world units per second.</summary>
        public float speed = 2f;

        /// <summary>Uniform scale; above 2 the entry drives on the wide roads.</summary>
        public float EnemyScale = 1f;

        /// <summary>Added to the random gap after each spawned object.</summary>
        public float Size = 1f;

        public bool IsPlatform;

        /// <summary>First level at which the entry appears.</summary>
        public int Level;

        /// <summary>A lane's speed factor is drawn from [1, 1 + this).</summary>
        public float MaximumDeviationSpeed;
    }
}
