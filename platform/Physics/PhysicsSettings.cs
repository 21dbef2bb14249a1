using System.Numerics;
using System.Runtime.CompilerServices;

namespace Vexa.Platform.Physics;

/// <summary>
/// The project's physics settings: gravity, solver quality, the layer collision matrix and how
/// queries treat trigger volumes. The engine holds one, shared by the worlds of all its scenes.
/// </summary>
public sealed class PhysicsSettings
{
    /// <summary>Layer whose colliders ray casts and sweeps skip unless a mask names it.</summary>
    public const int IgnoreRaycastLayer = 2;

    /// <summary>Every layer but <see cref="IgnoreRaycastLayer"/>.</summary>
    public const int DefaultRaycastLayers = ~(1 << IgnoreRaycastLayer);

    public const int AllLayers = ~0;

    private readonly uint[] matrix = new uint[32];

    internal PhysicsSettings()
    {
        Array.Fill(matrix, uint.MaxValue);
    }

    public Vector3 Gravity { get; set; } = new(0, -9.81f, 0);

    /// <summary>
    /// Sub-steps per physics step, taken up by every world at its next step: joints and stiff stacks
    /// need more than one at 50 Hz, and a body hanging by its hands from hinges needs eight (at seven
    /// it swings itself loose within a few seconds).
    /// </summary>
    public int SubstepCount { get; set; } = 8;

    /// <summary>Solver and relaxation iterations per sub-step.</summary>
    public (int Solver, int Relaxation) SolverIterations { get; set; } = (2, 1);

    /// <summary>Bodies at rest fall asleep and cost nothing until pushed, moved or touched.</summary>
    public bool AllowSleeping { get; set; } = true;

    /// <summary>Whether ray casts, sweeps and overlaps see trigger volumes.</summary>
    public bool QueriesHitTriggers { get; set; } = true;

    /// <summary>Stops (or restarts) contacts between two layers. Pairs already touching part at their next contact update.</summary>
    public void IgnoreLayerCollision(int layerA, int layerB, bool ignore = true)
    {
        Check(layerA);
        Check(layerB);
        if (ignore)
        {
            matrix[layerA] &= ~(1u << layerB);
            matrix[layerB] &= ~(1u << layerA);
        }
        else if (!LayersCollide(layerA, layerB))
        {
            matrix[layerA] |= 1u << layerB;
            matrix[layerB] |= 1u << layerA;
            LayersLetMeet++;
        }
    }

    /// <summary>Counts the times two layers were let meet again: worlds then look for the pairs they kept out.</summary>
    internal int LayersLetMeet { get; private set; }

    public bool GetIgnoreLayerCollision(int layerA, int layerB)
    {
        Check(layerA);
        Check(layerB);
        return !LayersCollide(layerA, layerB);
    }

    [MethodImpl(MethodImplOptions.AggressiveInlining)]
    internal bool LayersCollide(int layerA, int layerB) => (matrix[layerA] & (1u << layerB)) != 0;

    private static void Check(int layer)
    {
        if (layer is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layer), layer, "layers are 0 to 31");
    }
}
