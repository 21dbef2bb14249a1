using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2;
using Jitter2.Collision;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Vexa.Platform.Physics;

/// <summary>
/// Room made up front in the physics library's own tables. The library grows a table the first time
/// more of something is in it than ever before (a body's touching pairs, the bodies of a group resting
/// on one another, the step's sorted contacts), and every such growth allocates in the middle of play:
/// a ragdoll going limp on the car, a horde piling up. The tables are the library's internals, reached
/// once when a world or body is made; the library's version is pinned, and a missing table fails loudly.
/// </summary>
internal static class LibraryRoom
{
    /// <summary>Pairs and joints one moving body may have at once before its tables grow.</summary>
    public const int PerBody = 32;

    /// <summary>Pairs one piece of scenery may have at once (the ground under a horde and its fallen).</summary>
    public const int PerStatic = 128;

    /// <summary>Bodies the library's search through a group may meet before its queues grow.</summary>
    public const int Search = 2048;

    /// <summary>Bodies in one resting group before its table grows (a horde heaped on a car with riders).</summary>
    public const int PerGroup = 96;

    /// <summary>Groups kept ready: one for each body a busy scene has, and more for groups splitting.</summary>
    public const int Groups = 1536;

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConnections")]
    private static extern ref List<JBody> Connections(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalContacts")]
    private static extern ref HashSet<Arbiter> Contacts(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalConstraints")]
    private static extern ref HashSet<Constraint> Constraints(JBody body);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "InternalBodies")]
    private static extern ref HashSet<JBody> GroupBodies(Island island);

    [UnsafeAccessor(UnsafeAccessorKind.Field, Name = "islandPool")]
    private static extern ref Stack<Island> GroupPool(World world);

    /// <summary>Room in a new body's own tables; <paramref name="scenery"/> for one that never moves.</summary>
    public static void Body(JBody body, bool scenery)
    {
        if (scenery)
        {
            Contacts(body).EnsureCapacity(PerStatic);
            return;
        }
        Connections(body).Capacity = PerBody;
        Contacts(body).EnsureCapacity(PerBody);
        Constraints(body).EnsureCapacity(PerBody);
    }

    /// <summary>Room in a new world's tables, for <paramref name="contacts"/> pairs touching at once.</summary>
    public static void World(World world, int contacts)
    {
        var pool = GroupPool(world);
        pool.EnsureCapacity(Groups * 2);
        for (var i = 0; i < Groups; i++)
        {
            var group = new Island();
            GroupBodies(group).EnsureCapacity(PerGroup);
            pool.Push(group);
        }
        // The step's sorted lists and its body-to-group lookup, filled again every step.
        foreach (var name in (string[])["sortedContacts", "sortedSmallConstraints", "sortedConstraints", "islandRanges"])
            SetCapacity(Field(world, name), contacts);
        ((Dictionary<int, int>)Field(world, "handleToIsland")).EnsureCapacity(contacts);
        ((PriorityQueue<int, double>)(typeof(DynamicTree).GetField("priorityQueue", BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world.DynamicTree)
            ?? throw new MissingFieldException(nameof(DynamicTree), "priorityQueue"))).EnsureCapacity(Search);
        SteppingThread();
    }

    [ThreadStatic] private static bool threadHasRoom;

    /// <summary>
    /// Room in the tables the library keeps per thread, for the calling one (once a thread): a world
    /// may be made on one thread (the first scene is built while the window opens) and stepped on another.
    /// </summary>
    public static void SteppingThread()
    {
        if (threadHasRoom) return;
        threadHasRoom = true;
        // The search through a group when it splits.
        var search = typeof(World).Assembly.GetType("Jitter2.Collision.IslandHelper") ?? throw new TypeLoadException("IslandHelper");
        foreach (var name in (string[])["LeftSearchQueue", "RightSearchQueue", "VisitedBodiesLeft", "VisitedBodiesRight"])
        {
            var table = search.GetProperty(name, BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null) ?? throw new MissingMemberException("IslandHelper", name);
            if (table is Queue<JBody> queue) queue.EnsureCapacity(Search);
            else SetCapacity(table, Search);
        }
        // The broad phase's walk through its tree.
        ((Stack<int>)(typeof(DynamicTree).GetProperty("QueryStack", BindingFlags.Static | BindingFlags.NonPublic)?.GetValue(null)
            ?? throw new MissingMemberException(nameof(DynamicTree), "QueryStack"))).EnsureCapacity(Search);
    }

    private static object Field(World world, string name) =>
        typeof(World).GetField(name, BindingFlags.Instance | BindingFlags.NonPublic)?.GetValue(world)
        ?? throw new MissingFieldException(nameof(World), name);

    private static void SetCapacity(object list, int capacity)
    {
        var property = list.GetType().GetProperty(nameof(List<int>.Capacity)) ?? throw new MissingMemberException(list.GetType().Name, "Capacity");
        if ((int)property.GetValue(list)! < capacity) property.SetValue(list, capacity);
    }
}
