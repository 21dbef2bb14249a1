namespace Vexa.Platform;

/// <summary>Anything with a name and a process-wide identifier (scene objects, pictures, sounds).</summary>
public abstract class EngineObject
{
    private static int nextId;

    protected EngineObject(string name)
    {
        Name = name;
        InstanceId = Interlocked.Increment(ref nextId);
    }

    public string Name { get; set; }

    /// <summary>Valid only inside the running process.</summary>
    public int InstanceId { get; }
}
