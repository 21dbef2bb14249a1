using System.Globalization;
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;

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
        }
        if (maiorPosicaoZ <= areaCobertaZ - distanciaAntecipaCriar) return;

        posicaoCriar = new Vector3(basePosition.X, basePosition.Y, areaCobertaZ);
        areaCobertaZ += areaCoberturaSoma;
        if (ultimoCriado.Alive() && ultimoCriado!.GetComponent<Module>() is { linkPoint: { } link } && link.Alive())
            posicaoCriar.X += link.Position.X;

        Template? template;
        var maxDistance = levelManager?.maxDistance ?? float.PositiveInfinity;
        if (posicaoCriar.Z >= maxDistance - areaCoberturaSoma)
        {
            Engine.Log.Line("<b> <SCENE> Final module created! </b>");
            // One finish arch: the modules after the first finish module are the road beyond it.
            template = finalLaid && beyondFinal is not null ? beyondFinal : finalModule;
            finalLaid = true;
        }
        else
        {
            template = prefabsGrupo1.Length > 0 ? prefabsGrupo1[Engine.Random.Range(0, prefabsGrupo1.Length)] : null;
        }
        if (template is not null)
        {
            ultimoCriado = Engine.Instantiate(template, posicaoCriar, Quaternion.Identity, Object);
            if (ultimoCriado.GetComponent<Module>() is { } module && levelManager is not null)
            {
                module.PlaceObstacles(levelManager.obstaclesPerModule);
                module.PlaceObstaclesSmall(levelManager.obstaclesSmallPerModule);
            }
        }
        Engine.Log.Line("NEW MODULE: " + Format(posicaoCriar) + " max Z: " + areaCobertaZ.ToString(CultureInfo.InvariantCulture));
        GameManager.maxZ = areaCobertaZ;
    }

    /// <summary>A vector as the log shows it: (x, y, z) with two decimals.</summary>
    public static string Format(Vector3 v) =>
        string.Create(CultureInfo.InvariantCulture, $"({v.X:0.00}, {v.Y:0.00}, {v.Z:0.00})");
}
