/*
 * Walks the engine's object list from the start on each call, so the cost grows with the number of
 * objects. Destroyed objects stay in that list until FlushDestroyed removes them, so each look-up
 * skips them itself, even when inactive ones are asked for.
 */
namespace Vexa.Platform;

// Look-ups by type, tag and name over the live objects, in creation order.
public sealed partial class Engine
{
    public T? FindObjectOfType<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c is not null) return c;
        }
        return null;
    }

    public void FindObjectsOfType<T>(List<T> results, bool includeInactive = false) where T : class
    {
        foreach (var o in objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.ActiveInHierarchy)) continue;
            // One list is passed for object after object, so the matches add up only if
            // GetComponents appends without clearing.
            o.GetComponents(results);
        }
    }

    public List<T> FindObjectsOfType<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindObjectsOfType(list, includeInactive);
        return list;
    }

    /// <summary>The first active object with the tag, in creation order.</summary>
    public SceneObject? FindWithTag(string tag)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) return o;
        return null;
    }

    /// <summary>
    /// Appends without clearing, so a caller reusing a list must empty it first or keep earlier
    /// matches.
    /// </summary>
    public void FindObjectsWithTag(string tag, List<SceneObject> results)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Tag == tag) results.Add(o);
    }

    /// <summary>
    /// Matches the whole name, case included; names may repeat, and the earliest active match wins.
    /// </summary>
    public SceneObject? Find(string name)
    {
        foreach (var o in objects)
            if (!o.IsDestroyed && o.ActiveInHierarchy && o.Name == name) return o;
        return null;
    }
}
