using System.Collections;
using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Road;

/// <summary>
/// A fixed set of switched-off copies of one effect, made when the scene starts; a request switches
/// the first free copy on at the place asked. The pool never grows and never takes back a copy in use.
/// </summary>
public sealed class PoolObjs : Component, IFrameHandler
{
    public string uso = "NomeApoio";
    public Template? quem;
    public int quantos;
    public bool usarTempoMinimo;
    public float tempoMinimo = 0.15f;
    public float tempoAtual;
    private List<SceneObject> instancias = [];
    public Node? parent;

    /// <summary>The pooled copies in creation order.</summary>
    public IReadOnlyList<SceneObject> Instancias => instancias;

    protected override void OnStart()
    {
        instancias = new List<SceneObject>(Math.Max(0, quantos));
        if (quem is null) return;
        for (var i = 0; i < quantos; i++)
        {
            var copy = Engine.Instantiate(quem);
            copy.SetActive(false);
            if (parent.Alive()) copy.Node.SetParent(parent, keepWorld: true);
            instancias.Add(copy);
        }
    }

    public void OnFrame()
    {
        if (usarTempoMinimo && tempoAtual > 0) tempoAtual -= Engine.Time.DeltaTime;
    }

    /// <summary>Switches a free copy on at <paramref name="posicao"/> turned by <paramref name="euler"/> (degrees); none when the pool is spent or resting.</summary>
    public SceneObject? Criar(Vector3 posicao, Vector3 euler)
    {
        if (usarTempoMinimo && tempoAtual > 0) return null;
        SceneObject? free = null;
        foreach (var copy in instancias)
        {
            if (copy.Alive() && !copy.ActiveInHierarchy)
            {
                free = copy;
                break;
            }
        }
        if (free is null) return null;
        tempoAtual = tempoMinimo;
        free.Node.Position = posicao;
        free.Node.EulerAngles = euler;
        free.SetActive(true);
        return free;
    }

    /// <summary>Asks for the effect <paramref name="delay"/> seconds after this frame; always none.</summary>
    public SceneObject? CriarDelay(Vector3 posicao, Vector3 euler, float delay)
    {
        StartRoutine(Delayed(posicao, euler, delay));
        return null;
    }

    private IEnumerator Delayed(Vector3 posicao, Vector3 euler, float delay)
    {
        yield return Wait.EndOfFrame;
        yield return Wait.Seconds(delay);
        Criar(posicao, euler);
    }
}
