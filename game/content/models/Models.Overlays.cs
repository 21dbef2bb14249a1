using System.Numerics;
using Vexa.Platform;

namespace Vexa.Game.Content.Models;

// Things that float over a car: the energy bar and the speech bubble.
public static partial class Models
{
    /// <summary>
    /// An energy bar facing the camera: a dark frame and, in front of it, the bar itself (green), whose
    /// left end stays put when its object's x scale shrinks. Returns the frame object and the bar's sprite.
    /// </summary>
    public static (SceneObject Root, WorldSprite Bar) BuildEnergyBar(Engine engine, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var root = engine.CreateObject("EnergyBar", parent);
        var frame = root.AddComponent<WorldSprite>();
        frame.size = new Vector2(1.7f, 0.26f);
        frame.color = new Color(0.08f, 0.09f, 0.1f, 0.85f);
        frame.onTop = true;
        var barObject = engine.CreateObject("Bar", root);
        var bar = barObject.AddComponent<WorldSprite>();
        bar.size = new Vector2(1.58f, 0.15f);
        bar.pivot = new Vector2(0f, 0.5f);
        bar.offset = new Vector2(-0.79f, 0f);
        bar.color = Color.Green;
        bar.onTop = true;
        bar.sortOrder = 1;
        return (root, bar);
    }

    /// <summary>
    /// A speech bubble facing the camera, with its text label as a child named "Text". The bubble's
    /// body is centred on the object and its tail points down.
    /// </summary>
    public static (SceneObject Bubble, WorldText Text) BuildSpeechBubble(Engine engine, SceneObject? parent = null)
    {
        ArgumentNullException.ThrowIfNull(engine);
        var bubble = engine.CreateObject("MessageBubble", parent);
        var sprite = bubble.AddComponent<WorldSprite>();
        sprite.sprite = Pictures.SpeechBubble;
        sprite.size = new Vector2(2.6f, 1.95f);
        sprite.pivot = new Vector2(0.5f, 0.62f);
        sprite.onTop = true;
        var textObject = engine.CreateObject("Text", bubble);
        var text = textObject.AddComponent<WorldText>();
        text.height = 0.42f;
        text.color = new Color(0.1f, 0.1f, 0.12f);
        return (bubble, text);
    }
}
