namespace Vexa.Game.Content.Models;

/// <summary>Who a figure is: the look of its skin and clothes.</summary>
public enum HumanoidKind
{
    /// <summary>Grey-green skin, torn and stained clothes, coloured in the mesh.</summary>
    Zombie,

    /// <summary>Clothes in the body material's colour (the survivor's colour), natural skin.</summary>
    Survivor,
}
