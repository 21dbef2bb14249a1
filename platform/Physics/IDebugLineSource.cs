namespace Vexa.Platform.Physics;

/// <summary>Something beyond bodies and colliders that the physics debug view draws (a ragdoll's joints).</summary>
internal interface IDebugLineSource
{
    void AddDebugLines(List<DebugLine> lines);
}
