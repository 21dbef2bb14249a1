using Vexa.Platform;

namespace Vexa.Game.Services;

/// <summary>One daily prize: its picture, its name (shown nowhere) and the coins it grants.</summary>
public sealed class PremioInfo
{
    public Sprite? imagePremio;
    public string nomePremio = "";
    public int valorPremio;
}
