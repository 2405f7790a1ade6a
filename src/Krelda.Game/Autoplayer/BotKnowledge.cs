using Krelda.Engine;

namespace Krelda.Game;

/// <summary>What the bot reads off a scene object: a door it can walk through once opened, a locked one, a
/// place of the use table and what it needs.</summary>
public static class BotKnowledge
{
    /// <summary>Door tags a press of the open-door button swings open, that a walk passes through. (The side
    /// house's old doors are not among them: no button reaches them, a walk into them pushes them open.)</summary>
    public static readonly HashSet<string> WalkDoors = new(StringComparer.Ordinal) { "innerdoorClosed", "smalldoorClosed" };
    /// <summary>Door tags that say the door is locked (a press only rattles it).</summary>
    public static readonly HashSet<string> LockedDoors = new(StringComparer.Ordinal)
        { "innerdoorLocked", "steeldoorLocked", "smalldoorLocked", "bastudoorLocked", "prisondoorlocked" };

    /// <summary>How far above or below the feet a thing counts as on the floor.</summary>
    const float FloorBand = 0.4f;
    /// <summary>How high a door's lock may sit above the feet.</summary>
    const float DoorHeight = 3.6f;
    /// <summary>How far before the feet a place counts as what a stuck walk ran into.</summary>
    const float InFrontReach = 2.2f;

    /// <summary>Walk-through doors standing open (a press swings them shut).</summary>
    public static readonly HashSet<string> OpenWalkDoors = new(StringComparer.Ordinal) { "innerdoorOpen", "smalldoorOpen", "doorOpen", "doorLeftOpen", "innerdoorHOpen", "innerdoorVOpen" };

    public static bool IsOpenWalkDoor(string tag) => tag != null && OpenWalkDoors.Contains(tag);
    public static bool IsWalkDoor(string tag) => tag != null && WalkDoors.Contains(tag);
    public static bool IsLocked(string tag) => tag != null && LockedDoors.Contains(tag);
    /// <summary>Any closed thing the open-door button opens: doors, cupboards, wardrobes, drawers, lids.</summary>
    public static bool IsClosed(string tag) => tag != null && tag.EndsWith("losed", StringComparison.Ordinal) && !IsLocked(tag);

    /// <summary>An open door, lid or cupboard that a press swings shut again.</summary>
    public static bool IsOpenTag(string tag) => tag != null && (tag.EndsWith("Open", StringComparison.Ordinal) || tag.EndsWith("open", StringComparison.Ordinal)) && !tag.StartsWith("innerdoorH", StringComparison.Ordinal) && !tag.StartsWith("innerdoorV", StringComparison.Ordinal);

    /// <summary>The row of the use table an object answers to, when it needs something held.</summary>
    public static PickUp.Use UseRowFor(SceneObject o)
    {
        if (o == null) return null;
        foreach (var u in PickUp.Uses)
            // A row without an effect (the remote's lock, worked by its own button) opens nothing by a press.
            if (u.Needs.Length > 0 && u.Effect != null && (u.ByName ? o.Name == u.Key : o.Tag == u.Key)) return u;
        return null;
    }

    /// <summary>The shut thing (a closed door or lid, a locked door, a place of the use table) an object is or
    /// belongs to.</summary>
    public static SceneObject ShutThing(SceneObject seen)
    {
        for (var o = seen; o != null; o = o.Transform.Parent?.SceneObject)
            if (IsClosed(o.Tag) || IsLocked(o.Tag) || UseRowFor(o) != null) return o;
        return null;
    }

    /// <summary>The nearest place of the use table that holds a stuck walker's way: on the floor under its feet
    /// (a hatch's screws under a lid) or in front of it (the lock of a door it walked into).</summary>
    public static SceneObject UsePlaceNear(World world, System.Numerics.Vector3 feet, System.Numerics.Vector3 heading, float radius)
    {
        SceneObject best = null;
        float bestD = float.MaxValue;
        var ahead = heading.LengthSquared() > 1e-6f ? System.Numerics.Vector3.Normalize(heading with { Y = 0f }) : System.Numerics.Vector3.Zero;
        foreach (var c in world.Physics.OverlapSphere(feet, radius, Layers.All, TriggerQuery.Collide))
        {
            var o = c.SceneObject;
            if (o == null || UseRowFor(o) == null) continue;
            var to = o.Transform.Position - feet;
            float up = to.Y;
            var flat = to with { Y = 0f };
            bool underFoot = MathF.Abs(up) <= FloorBand;
            // In front means right before the feet (the lock of the door walked into), not across the room.
            bool inFront = up > -FloorBand && up < DoorHeight && flat.Length() > 0.1f && flat.Length() < InFrontReach
                           && System.Numerics.Vector3.Dot(System.Numerics.Vector3.Normalize(flat), ahead) > 0.5f;
            if (!underFoot && !inFront) continue;
            float d = to.Length();
            if (d < bestD) { best = o; bestD = d; }
        }
        return best;
    }
}
