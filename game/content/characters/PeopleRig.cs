using Vexa.Game.Content.Models;
using Vexa.Platform;
using Vexa.Platform.Animation;
using Vexa.Platform.Characters;

namespace Vexa.Game.Content.Characters;

/// <summary>Puts a figure's animation controller and ragdoll together.</summary>
public static class PeopleRig
{
    /// <summary>An animator on the figure's root playing <paramref name="graph"/>.</summary>
    public static Animator Animate(HumanoidModel figure, AnimationGraph graph)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var a = figure.Root.AddComponent<Animator>();
        a.graph = graph;
        return a;
    }

    /// <summary>
    /// A ragdoll of the figure on <paramref name="character"/> (the object whose body carries the
    /// figure; the figure's root itself when it has none). Build it while the figure stands at rest.
    /// </summary>
    public static ActiveRagdoll Ragdoll(HumanoidModel figure, SceneObject? character = null)
    {
        ArgumentNullException.ThrowIfNull(figure);
        var bones = new HumanoidBones(
            figure.Pelvis.Node, figure.Spine.Node, figure.Head.Node,
            figure.UpperArmL.Node, figure.LowerArmL.Node, figure.UpperArmR.Node, figure.LowerArmR.Node,
            figure.UpperLegL.Node, figure.LowerLegL.Node, figure.UpperLegR.Node, figure.LowerLegR.Node)
        {
            ForearmLength = Models.Models.ForearmLength,
            ShankLength = Models.Models.ShankLength,
        };
        return ActiveRagdoll.AddHumanoid(character ?? figure.Root, bones);
    }
}
