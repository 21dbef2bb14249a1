using Vexa.Platform;

namespace Vexa.Game.Flow;

/// <summary>
/// One run of the game, on an object kept across loads: the host's options, and what the
/// developer tools remember from one scene to the next. A new game gets a new one, so nothing of
/// this outlives its engine.
/// </summary>
public sealed class GameSession : Component
{
    public GameOptions Options { get; private set; } = new();

    /// <summary>Explosions the autopilot has seen on <see cref="AutoplayMap"/> since it last moved on.</summary>
    public int AutoplayExplosions { get; set; }

    /// <summary>The map (build index) those explosions were on; -1 before the first.</summary>
    public int AutoplayMap { get; set; } = -1;

    /// <summary>Main menus the autopilot has seen; every few it looks round the garage.</summary>
    public int AutoplayMainMenus { get; set; }

    /// <summary>The screen preview has pressed start once; it never does again in this run.</summary>
    public bool PreviewStarted { get; set; }

    /// <summary>Starts a run on the engine: its session object, kept across every scene load.</summary>
    public static GameSession Open(Engine engine, GameOptions options)
    {
        ArgumentNullException.ThrowIfNull(engine);
        ArgumentNullException.ThrowIfNull(options);
        var o = engine.CreateObject("GameSession");
        engine.KeepAcrossLoads(o);
        var session = o.AddComponent<GameSession>();
        session.Options = options;
        return session;
    }

    /// <summary>The engine's session; none on an engine that was not started as a game (a test's scene).</summary>
    public static GameSession? Of(Engine engine)
    {
        ArgumentNullException.ThrowIfNull(engine);
        return engine.FindObjectOfType<GameSession>();
    }
}
