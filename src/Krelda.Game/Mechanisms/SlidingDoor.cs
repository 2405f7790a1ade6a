using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// A sliding door along the world x axis: while its pressure plate is pressed it slides open (toward
/// <see cref="OpenX"/>), otherwise back shut (toward <see cref="ClosedX"/>), 3 units a second; its sound stops
/// once at each end.
/// </summary>
public class DoorSlide : Behaviour
{
    public bool plattaTryck;
    public bool maxH, maxV;
    public AudioClip slidingDoor;
    public bool stopsound, startsound;

    public const float OpenX = 16.31f, ClosedX = 20.6073f, Speed = 3f;

    AudioSource source;

    protected override void OnCreate()
    {
        source = GetComponent<AudioSource>();
        if (source != null && source.Clip == null) source.Clip = slidingDoor;
        var p = Transform.Position;
        Transform.Position = new System.Numerics.Vector3(ClosedX, p.Y, p.Z);
    }

    protected override void OnTick()
    {
        var p = Transform.Position;
        float step = Speed * Time.DeltaTime;
        // It comes to rest on its end exactly: an overshoot of a frame's travel would leave it standing out.
        if (plattaTryck && !maxH) p.X = MathF.Max(OpenX, p.X - step);
        if (!plattaTryck && !maxV) p.X = MathF.Min(ClosedX, p.X + step);
        Transform.Position = p;
        bool between = p.X > OpenX && p.X < ClosedX;
        if (p.X <= OpenX) { maxH = true; StopSound(); }
        else if (between) { stopsound = false; maxH = false; }
        if (p.X >= ClosedX) { maxV = true; StopSound(); }
        else if (between) { stopsound = false; maxV = false; }
    }

    public void StopSound()
    {
        if (stopsound) return;
        stopsound = true;
        source?.Stop();
    }

    public void StartSound()
    {
        source?.Play();
        startsound = true;
    }
}

/// <summary>The sliding door's pressure plate: a board in the floor that holds the door open while anything
/// stands or lies on it (the player, or a thing dropped there), and lets it slide shut when the last goes.</summary>
public class SlidingDoorPlate : Behaviour
{
    public SceneObject door;
    public SceneObject plateModel;
    /// <summary>How far the board gives under a weight.</summary>
    public const float Sink = 0.05f;

    readonly HashSet<Collider> on = new();
    System.Numerics.Vector3 rest;

    DoorSlide Door => door?.GetComponent<DoorSlide>();

    protected override void OnCreate()
    {
        if (plateModel != null) rest = plateModel.Transform.LocalPosition;
    }

    static bool Weighs(Collider c) => c.SceneObject.CompareTag("Player") || c.AttachedBody is { IsKinematic: false };

    protected override void OnTriggerEnter(Collider other)
    {
        if (!Weighs(other) || !on.Add(other) || on.Count > 1) return;
        Press(true);
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (!on.Remove(other) || on.Count > 0) return;
        Press(false);
    }

    protected override void OnTick()
    {
        // A weight that went away without leaving (taken up, destroyed, switched off) no longer presses.
        if (on.RemoveWhere(c => c.SceneObject == null || c.SceneObject.IsDestroyed || !c.SceneObject.ActiveInHierarchy || !c.Enabled) > 0 && on.Count == 0)
            Press(false);
    }

    void Press(bool down)
    {
        if (Door is { } d)
        {
            d.plattaTryck = down;
            d.StartSound();
        }
        if (plateModel != null) plateModel.Transform.LocalPosition = rest - new System.Numerics.Vector3(0, down ? Sink : 0f, 0);
    }
}
