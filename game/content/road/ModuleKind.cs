namespace Vexa.Game.Content;

/// <summary>The road modules a map is made of.</summary>
public enum ModuleKind
{
    /// <summary>A straight avenue of trees and street lamps.</summary>
    Straight,

    /// <summary>An S that moves the road 8 m to the right.</summary>
    BendRight,

    /// <summary>An S that moves the road 8 m to the left.</summary>
    BendLeft,

    /// <summary>A straight street between blocks of flats.</summary>
    Buildings,

    /// <summary>Burnt-out cars on the verges and concrete barriers on the pavements.</summary>
    Wrecks,

    /// <summary>The finish arch, with the army holding the road beyond it.</summary>
    Finish,
}
