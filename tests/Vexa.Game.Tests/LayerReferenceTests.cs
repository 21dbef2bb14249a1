using System.Reflection;

namespace Vexa.Game.Tests;

/// <summary>
/// The layers as the compiled assemblies see them: desktop over game over platform, raylib only in
/// desktop, the physics library only in platform. A reference the code never uses is dropped by the
/// compiler, so a row here fails only when some code really names the library.
/// </summary>
public class LayerReferenceTests
{
    private static string?[] ReferencesOf(string assembly) =>
        Assembly.Load(assembly).GetReferencedAssemblies().Select(a => a.Name).ToArray();

    [Theory]
    [InlineData("Vexa.Game", "Raylib-cs")]
    [InlineData("Vexa.Game", "Jitter2")]
    [InlineData("Vexa.Game", "vexa")]
    [InlineData("Vexa.Platform", "Raylib-cs")]
    [InlineData("Vexa.Platform", "Vexa.Game")]
    [InlineData("Vexa.Platform", "vexa")]
    public void A_layer_does_not_reference_what_is_kept_above_or_beside_it(string assembly, string forbidden)
        => Assert.DoesNotContain(forbidden, ReferencesOf(assembly));

    [Theory]
    [InlineData("Vexa.Game", "Vexa.Platform")]
    [InlineData("Vexa.Platform", "Jitter2")]
    public void The_references_a_layer_does_use_are_seen(string assembly, string used)
        => Assert.Contains(used, ReferencesOf(assembly));
}
