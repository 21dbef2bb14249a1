using System.Globalization;
using System.Numerics;
using Vexa.Game.Flow;
using Vexa.Platform;
using Vexa.Platform.Physics;

namespace Vexa.Game.Vehicle;

// Energy, damage, the explosion, the finish, passenger seats and the speech bubble.
public sealed partial class Car : ICollisionHandler, ITriggerHandler, ILateFrameHandler
{
    public const float ImpactMin = 0.5f;
    public const float ImpactMax = 15f;
    public const int VibrationMilliseconds = 20;

    /// <summary>What a barrel looks like once it has exploded; the template sets it.</summary>
    public Material? burntMaterial;

    private static readonly Color BarRed = new(1f, 0f, 0f);
    private static readonly Color BarYellow = new(1f, 235f / 255f, 4f / 255f);
    private static readonly Color BarGreen = new(0f, 1f, 0f);

    /// <summary>Takes <paramref name="number"/> off the energy (within 0.5 to 15) and wrecks the car at zero.</summary>
    public void EnergyImpact(float number)
    {
        if (state is State.broke or State.finish) return;
        number = Math.Clamp(number, ImpactMin, ImpactMax);
        energy -= number;
        Engine.Log.Line(ImpactLine(number));
        if (control?.state != ControlVexa.State.menu) Engine.Vibration.Vibrate(VibrationMilliseconds);
        if (energy <= 0f) Explode();
        RefreshEnergyDisplay();
    }

    // Blows come by the dozen: every line is made once, for the blows to a tenth, so that logging one
    // builds nothing in the middle of play (a crash's blow is its speed, any number in the range).
    private static readonly string[] ImpactLines = MakeImpactLines();

    private static string[] MakeImpactLines()
    {
        var lines = new string[(int)MathF.Round(ImpactMax * 10f) + 1];
        for (var i = 0; i < lines.Length; i++)
            lines[i] = "<b><CAR> IMPACT: " + (i / 10f).ToString("0.#", CultureInfo.InvariantCulture) + "</b>";
        return lines;
    }

    // The road's limits go by a couple of names: their lines are made once, before anyone meets one.
    private static readonly Dictionary<string, string> TriggerLines = MakeTriggerLines();

    private static Dictionary<string, string> MakeTriggerLines()
    {
        var lines = new Dictionary<string, string>(16, StringComparer.Ordinal);
        foreach (var name in Tags.LimitNames) lines[name] = "<CAR> Trigger: " + name;
        return lines;
    }

    private static string TriggerLine(string name)
    {
        if (TriggerLines.TryGetValue(name, out var line)) return line;
        line = "<CAR> Trigger: " + name;
        if (TriggerLines.Count < 16) TriggerLines[name] = line;
        return line;
    }

    /// <summary>The log line of a blow (already within the range), its number to a tenth.</summary>
    public static string ImpactLine(float number) => ImpactLines[Math.Clamp((int)MathF.Round(number * 10f), 0, ImpactLines.Length - 1)];

    private void Explode()
    {
        energy = 0f;
        var blast = fx?.ExplodeBigFX?.Criar(Node.Position, new Vector3(-90f, 0f, 0f));
        // The fire rides with the wreck.
        blast?.Node.SetParent(Node);
        fireFX?.SetActive(true);
        // A wreck is burnt black and smokes, whatever its paint was.
        if (paintRenderer is not null && charredPaint is not null) paintRenderer.material = charredPaint;
        smokeFX?.SetActive(true);
        if (control?.state != ControlVexa.State.menu) feel?.Explosion();
        if (control?.state == ControlVexa.State.menu)
        {
            state = State.finish;
            sensorCar?.SetActive(false);
        }
        else
        {
            state = State.broke;
            control?.CarExploded();
            StartRoutine(StopCarTime());
        }
        sensorObstacle?.SetActive(true);
        sensorPark?.SetActive(false);
        foreach (var w in allWheels)
        {
            w.brakeTorque = brakeMax;
            w.motorTorque = 0f;
        }
    }

    private void RefreshEnergyDisplay()
    {
        if (menu is null) return;
        var share = energyMax > 0 ? energy / energyMax : 0f;
        if (menu.energyBar is { } hudBar) hudBar.FillAmount = share;
        if (energy <= 0.25f * energyMax)
        {
            menu.PanelDamage(3);
            if (energyBar is not null) energyBar.color = BarRed;
        }
        else if (energy <= 0.5f * energyMax)
        {
            if (energyBar is not null) energyBar.color = BarYellow;
            menu.PanelDamage(1);
            smokeFX?.SetActive(true);
        }
        else
        {
            if (energyBar is not null) energyBar.color = BarGreen;
            if (menu.energyBar is { } green) green.color = BarGreen;
        }
        if (energyBar is not null)
            energyBar.Node.LocalScale = new Vector3(energyBarScale.X * share, energyBarScale.Y, energyBarScale.Z);
    }

    public void OnCollisionBegin(in Collision collision)
    {
        if (state == State.park) return;
        switch (collision.Object.Layer)
        {
            case Layers.People:
                EnergyImpact(1.5f);
                BubbleMessage(MessageType.people);
                break;
            case Layers.Zombies:
                EnergyImpact(0.5f);
                BubbleMessage(MessageType.zombie);
                break;
            case Layers.Scenery:
                var speed = collision.RelativeVelocity.Length();
                EnergyImpact(speed);
                fx?.CarHitFX?.Criar(collision.FirstContact.Point, Vector3.Zero);
                feel?.Crash(speed);
                BubbleMessage(MessageType.hit);
                break;
            case Layers.Loose:
                HitLoose(collision);
                break;
        }
    }

    private void HitLoose(in Collision collision)
    {
        var rv = collision.RelativeVelocity;
        var point = collision.FirstContact.Point;
        collision.Body?.AddForce(new Vector3(rv.X, Engine.Random.Range(100, 500), rv.Z), ForceMode.Force);
        fx?.CarHitSmallFX?.Criar(point, Vector3.Zero);
        EnergyImpact(1f);
        if (!collision.Object.CompareTag(Tags.Explosive)) return;
        // A barrel goes off once; what is left is a burnt, harmless loose object.
        collision.Object.Tag = Tags.Burnt;
        if (burntMaterial is not null && collision.Object.GetComponent<MeshRenderer>() is { } look) look.material = burntMaterial;
        fx?.ExplodeSmallFX?.Criar(point, Vector3.Zero);
        feel?.Barrel();
        control?.ExplodePosition(point, 20f, 1000f);
        if (rb is not null) rb.Velocity += Node.Up * Engine.Random.Range(5f, 12f);
    }

    public void OnTriggerBegin(Collider other)
    {
        if (state == State.park) return;
        // The sensors reach beyond the body: only the car's solid colliders meet the road's edge and the line.
        if (Engine.Scene.Physics?.ReportingCollider is { IsTrigger: true }) return;
        if (other.Object.CompareTag(Tags.Limit))
        {
            Engine.Log.Line(TriggerLine(other.Object.Name));
            energy = 0f;
            EnergyImpact(1f);
        }
        else if (other.Object.CompareTag(Tags.Finish))
        {
            FinishedMap(other.Node);
        }
    }

    public void OnTriggerStay(Collider other) { }

    public void OnTriggerEnd(Collider other) { }

    public void FinishedMap(Node trigger)
    {
        // A wreck that slides over the line has already ended the level.
        if (state is State.finish or State.broke) return;
        state = State.finish;
        finishLeft = FinishStopDistance;
        control?.Finished(trigger);
    }

    /// <summary>One blow of a zombie standing at <paramref name="who"/>: a jolt, sparks and 5 energy.</summary>
    public void ZombieAttack(Node who)
    {
        ArgumentNullException.ThrowIfNull(who);
        fx?.CarHitFX?.Criar((Node.Position + who.Position) * 0.5f, Vector3.Zero);
        if (rb is not null)
        {
            rb.Velocity += new Vector3(Engine.Random.Range(-2, 2), 1f, 0f);
            rb.AngularVelocity += new Vector3(Engine.Random.Range(-1, 1), Engine.Random.Range(-2, 2), 0f);
        }
        feel?.Blow();
        if (control?.state != ControlVexa.State.intro) EnergyImpact(5f);
    }

    /// <summary>The next seat for a boarding survivor, round and round; none on a car without seats.</summary>
    public Node? PeopleRide()
    {
        if (peopleRiding >= places.Length) peopleRiding = 0;
        if (places.Length == 0) return null;
        return places[peopleRiding++];
    }

    public void BubbleMessage(MessageType message)
    {
        if (showingBubble || state is State.broke or State.finish) return;
        var table = message switch
        {
            MessageType.people => messagePeople,
            MessageType.hit => messageHit,
            MessageType.zombie => messageZombie,
            MessageType.stop => messageStop,
            _ => null,
        };
        var text = table is { Length: > 0 } ? table[Engine.Random.Range(0, table.Length)] : "Oh!";
        if (bubbleText is not null) bubbleText.text = text;
        BubbleMessageTime(BubbleSeconds(text));
    }

    /// <summary>Half a second a character, at least 1 s and at most 2.5 s.</summary>
    public static float BubbleSeconds(string text) => Math.Clamp((text?.Length ?? 0) * 0.5f, 1f, 2.5f);

    // The bubble's sequence runs from the late frame rather than as a routine, so a car that stands
    // and keeps asking for bubbles allocates nothing: grow from 0.1 at 2 a second, show, hide, a
    // half-second tail, then the lock opens.
    private enum BubblePhase { none, grow, show, tail }

    private BubblePhase bubblePhase;
    private float bubbleScale;
    private float bubbleTimer;

    /// <summary>Starts the bubble's sequence; its first step (lock, small, shown) happens at once.</summary>
    public void BubbleMessageTime(float timeDisplay)
    {
        showingBubble = true;
        bubbleScale = 0.1f;
        bubbleTimer = timeDisplay;
        bubblePhase = BubblePhase.grow;
        if (messageBubble is null) return;
        messageBubble.Node.LocalScale = new Vector3(bubbleScale);
        messageBubble.SetActive(true);
    }

    public void OnLateFrame()
    {
        if (bubblePhase == BubblePhase.none) return;
        var dt = Engine.Time.DeltaTime;
        switch (bubblePhase)
        {
            case BubblePhase.grow:
                bubbleScale += 2f * dt;
                if (messageBubble is not null) messageBubble.Node.LocalScale = new Vector3(bubbleScale);
                if (bubbleScale >= 1f) bubblePhase = BubblePhase.show;
                break;
            case BubblePhase.show:
                bubbleTimer -= dt;
                if (bubbleTimer > 0f) break;
                messageBubble?.SetActive(false);
                bubbleTimer = 0.5f;
                bubblePhase = BubblePhase.tail;
                break;
            case BubblePhase.tail:
                bubbleTimer -= dt;
                if (bubbleTimer > 0f) break;
                showingBubble = false;
                bubblePhase = BubblePhase.none;
                break;
        }
    }
}
