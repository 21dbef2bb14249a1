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

    /// <summary>Burnt-out cars on the verges and concrete barriers on the pavements.</summary>
    Wrecks,

    /// <summary>The finish arch, with the army holding the road beyond it.</summary>
    Finish,

    /// <summary>The road after the finish module: the army and the finish's volumes, without another arch.</summary>
    Beyond,
}
