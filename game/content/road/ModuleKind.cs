using Vexa.Game.Road;

namespace Vexa.Game.Content.Road;

/// <summary>The road modules a map is made of.</summary>
public enum ModuleKind
{
    /// <summary>A straight avenue of trees and street lamps.</summary>
    Straight,

    /// <summary>An S that moves the road 8 m sideways, back towards x = 0 when it has drifted (see <see cref="RoadPiece"/>).</summary>
    Bend,

    /// <summary>A straight street between blocks of flats.</summary>
    Buildings,

    /// <summary>Burnt-out cars on the verges and concrete barriers on the pavements (in the desert, a pile-up's aftermath).</summary>
    Wrecks,

    /// <summary>The finish arch, with the army holding the road beyond it.</summary>
    Finish,

    /// <summary>The road after the finish module: the army and the finish's volumes, without another arch.</summary>
    Beyond,

    /// <summary>A city street dug up along its pavements: works barriers, signs, heaps of sand.</summary>
    RoadWorks,

    /// <summary>Desert with mesas close to the road and rocks fallen from them.</summary>
    Mesas,

    /// <summary>Forest where wooded hills rise close behind the firs.</summary>
    Hills,

    /// <summary>A logging clearing: stumps and stacked trunks beside the road.</summary>
    Clearing,
}
