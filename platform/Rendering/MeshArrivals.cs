namespace Vexa.Platform;

/// <summary>
/// The mesh renderers switched on since a backend last took them, so that it can make its copies
/// of their meshes before they are first in view (a level's road and scenery are made and switched
/// on well before the car reaches them). Kept only once a backend has asked: a host that draws
/// nothing keeps no list.
/// </summary>
public sealed class MeshArrivals
{
    // Room for a scene's build: every renderer of a map is switched on while it is made.
    private readonly List<MeshRenderer> arrived = new(4096);
    private bool watching;

    /// <summary>Renderers switched on since the last <see cref="Clear"/>, in order, possibly the same one twice.</summary>
    public int Count => arrived.Count;

    public MeshRenderer this[int index] => arrived[index];

    /// <summary>Starts keeping the list (a backend that makes copies of meshes calls it once).</summary>
    public void Watch() => watching = true;

    public void Clear() => arrived.Clear();

    internal void Add(MeshRenderer renderer)
    {
        if (watching) arrived.Add(renderer);
    }
}
