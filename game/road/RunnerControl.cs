using System.Globalization;
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Road;

/// <summary>Lays the road ahead of the car one module at a time, ending with the finish module.</summary>
public sealed class RunnerControl : Component, IFrameHandler
{
    public Template? finalModule;

    /// <summary>What the road goes on with once the final module is laid (the final module again when unset).</summary>
    public Template? beyondFinal;
    private bool finalLaid;
    public Template[] prefabsGrupo1 = [];
    public SceneObject? ultimoCriado;
    public Vector3 basePosition;
    public Vector3 posicaoCriar;
    public float areaCoberturaSoma = 5f;
    public float maiorPosicaoZ;
    public float areaCobertaZ;
    public float distanciaAntecipaCriar = 7f;
    private LevelManager? levelManager;
    private SceneObject? player;
    private bool started;

    public LevelManager? Level => levelManager;

    protected override void OnStart()
    {
        levelManager = Engine.FindObjectOfType<LevelManager>();
        if (levelManager is not null) levelManager.moduleSize = areaCoberturaSoma;
        player = Engine.FindWithTag(Tags.Car);
        // The road under the car is there before the first physics step, so the car starts on it.
        OnFrame();
    }

    public void OnFrame()
    {
        if (!player.Alive())
        {
            player = GameManager.player.Alive() ? GameManager.player : null;
            return;
        }
        var z = player!.Node.Position.Z;
        if (z > maiorPosicaoZ) maiorPosicaoZ = z;
        // A flag, not areaCobertaZ == 0: the laid length passes through 0 when the car starts near the origin.
        if (!started)
        {
            started = true;
            areaCobertaZ = z - 10f;
            maiorPosicaoZ = z - 10f;
            preparedZ = areaCobertaZ;
            // The road up to the lead is laid in the next few frames, one module a frame: the people
            // placed on it meanwhile are told where it will end, not that it ends a module ahead.
            var startEnd = areaCobertaZ;
            while (maiorPosicaoZ > startEnd - distanciaAntecipaCriar) startEnd += areaCoberturaSoma;
            GameManager.maxZ = startEnd;
        }
        if (maiorPosicaoZ > areaCobertaZ - distanciaAntecipaCriar) Lay();
        // Before play (the menu shows the level too, and its car can roll on) the road is built ahead.
        else if (Control() is { state: ControlVexa.State.intro or ControlVexa.State.menu }) PrepareAhead();
    }

    // This scene's own level controller, not whatever the game's static last pointed at.
    private ControlVexa? Control() => control.Alive() ? control : control = Engine.FindObjectOfType<ControlVexa>();

    private ControlVexa? control;

    /// <summary>Modules built ahead and kept switched off until the car comes.</summary>
    public int PreparedCount => prepared.Count - nextToLay;

    // A level's road is built during its intro, switched off, and laying a module in play only
    // switches the next one on: a module's build allocates hundreds of kilobytes, which in the middle
    // of play the collector would have to take back. Each is built as it would be laid then, with
    // the same random draws in the same order, so a seed lays the same road in every run.
    private readonly record struct Prepared(SceneObject? Module, int FirstObstacle, int ObstacleCount, bool Final, string Line);

    private readonly List<Prepared> prepared = [];
    private readonly List<SceneObject> preparedObstacles = [];
    private int nextToLay;
    private float preparedZ;
    private SceneObject? lastPrepared;
    private readonly List<RigidBody> bodies = [];

    // One a frame, up to the lead past the level's end (where the road beyond the finish stops being laid).
    private void PrepareAhead()
    {
        var maxDistance = levelManager?.maxDistance ?? float.PositiveInfinity;
        if (preparedZ >= maxDistance + distanciaAntecipaCriar) return;
        if (prepared.Capacity == 0)
        {
            var room = (int)MathF.Ceiling((maxDistance + distanciaAntecipaCriar - preparedZ) / areaCoberturaSoma) + 2;
            prepared.Capacity = room;
            preparedObstacles.Capacity = room * 8;
        }
        Prepare(active: false);
    }

    private void Lay()
    {
        if (nextToLay == prepared.Count) Prepare(active: true);
        var next = prepared[nextToLay++];
        areaCobertaZ += areaCoberturaSoma;
        if (next.Module is { } module)
        {
            module.SetActive(true);
            ultimoCriado = module;
        }
        for (var i = 0; i < next.ObstacleCount; i++) preparedObstacles[next.FirstObstacle + i].SetActive(true);
        if (next.Final) Engine.Log.Line("<b> <SCENE> Final module created! </b>");
        Engine.Log.Line(next.Line);
        GameManager.maxZ = MathF.Max(GameManager.maxZ, areaCobertaZ);
    }

    private void Prepare(bool active)
    {
        posicaoCriar = new Vector3(basePosition.X, basePosition.Y, preparedZ);
        preparedZ += areaCoberturaSoma;
        if (lastPrepared.Alive() && lastPrepared!.GetComponent<Module>() is { linkPoint: { } link } && link.Alive())
            posicaoCriar.X += link.Position.X;

        Template? template;
        var maxDistance = levelManager?.maxDistance ?? float.PositiveInfinity;
        var final = posicaoCriar.Z >= maxDistance - areaCoberturaSoma;
        if (final)
        {
            // One finish arch: the modules after the first finish module are the road beyond it.
            template = finalLaid && beyondFinal is not null ? beyondFinal : finalModule;
            finalLaid = true;
        }
        else
        {
            template = prefabsGrupo1.Length > 0 ? prefabsGrupo1[Engine.Random.Range(0, prefabsGrupo1.Length)] : null;
        }
        SceneObject? copy = null;
        var firstObstacle = preparedObstacles.Count;
        if (template is not null)
        {
            copy = Engine.Instantiate(template, posicaoCriar, Quaternion.Identity, Object);
            lastPrepared = copy;
            if (copy.GetComponent<Module>() is { } module && levelManager is not null)
            {
                module.PlaceObstacles(levelManager.obstaclesPerModule, preparedObstacles);
                module.PlaceObstaclesSmall(levelManager.obstaclesSmallPerModule, preparedObstacles);
            }
        }
        var obstacles = preparedObstacles.Count - firstObstacle;
        if (!active)
        {
            copy?.SetActive(false);
            for (var i = 0; i < obstacles; i++)
            {
                var obstacle = preparedObstacles[firstObstacle + i];
                bodies.Clear();
                obstacle.GetComponentsInChildren(bodies);
                foreach (var body in bodies) body.KeptWhenOff = true;
                obstacle.SetActive(false);
            }
        }
        prepared.Add(new Prepared(copy, firstObstacle, obstacles, final,
            "NEW MODULE: " + Format(posicaoCriar) + " max Z: " + preparedZ.ToString(CultureInfo.InvariantCulture)));
    }

    /// <summary>A vector as the log shows it: (x, y, z) with two decimals.</summary>
    public static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
