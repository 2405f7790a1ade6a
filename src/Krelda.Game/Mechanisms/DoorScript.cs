using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>An openable's row of the member table: its clips, its state tags, its timing and what else it
/// does while it moves. The door scripts differ only in their row and their fields.</summary>
public sealed record DoorRow
{
    public string OpenClip { get; init; }
    public string CloseClip { get; init; }
    /// <summary>Null for members that cannot be locked.</summary>
    public string LockedClip { get; init; }
    /// <summary>A second locked clip the member answers: the one others rattle it with when its own is not
    /// theirs (the back door is tagged "innerdoorLocked", so it is rattled with "InnerdoorLocked").</summary>
    public string RattleClip { get; init; }
    public string ClosedTag { get; init; }
    public string OpenTag { get; init; }
    public string LockedTag { get; init; }
    /// <summary>Seconds from a clip's start to the final tag.</summary>
    public float Wait { get; init; }
    /// <summary>Seconds the locked sound is held off after it played.</summary>
    public float LockedGuard { get; init; }
    /// <summary>When above 0: the member plays its close clip this long after its open tag is set.</summary>
    public float AutoClose { get; init; }
    /// <summary>The close timer sets the locked tag: the door locks itself behind whoever went through.</summary>
    public bool RelocksOnClose { get; init; }
    /// <summary>Opening from the locked tag plays the unlock sound instead of the open sound.</summary>
    public bool UnlockSound { get; init; }
    /// <summary>The linked obstacle carves from the open clip's start to the close timer's end.</summary>
    public bool Carves { get; init; }
    /// <summary>The object's own solid collider is off while a clip runs.</summary>
    public bool ColliderOff { get; init; }
    /// <summary>The trigger volume switches the player's collisions with the leaf off while it moves.</summary>
    public bool LetsPlayerThrough { get; init; }
    /// <summary>Tag on which Krelda's touch plays the open clip (null: she does not open it).</summary>
    public string KreldaOpensOn { get; init; }
    /// <summary>On Practice the object's own obstacle is switched off at creation.</summary>
    public bool NoObstacleOnPractice { get; init; }
}

/// <summary>
/// The cycle every door script shares: it watches its own animation player, and when its open, close or
/// locked clip starts (whoever started it) it plays the matching sound, marks itself moving, tags itself
/// "Untagged", and after its row's wait publishes the new state tag.
/// </summary>
public abstract class DoorScript : Behaviour
{
    protected abstract DoorRow Row { get; }
    protected abstract ref bool Open { get; }
    protected abstract ref bool Moving { get; }
    /// <summary>The locked-sound guard (<c>doorLocked</c> on the members that have it).</summary>
    protected virtual ref bool LockedGuard => ref noGuard;
    protected virtual AudioClip OpenSound => null;
    protected virtual AudioClip CloseSound => null;
    protected virtual AudioClip LockedSound => null;
    protected virtual AudioClip UnlockSound => null;
    /// <summary>The obstacle the row's carving drives (<c>Innerdoor</c>).</summary>
    protected virtual NavObstacle Carver => null;
    /// <summary>Keeps the own obstacle that Practice switches off (<c>obs</c>).</summary>
    protected virtual void KeepObstacle(NavObstacle o) { }
    /// <summary>Called when the open (true) or close (false) clip has been noticed.</summary>
    protected virtual void ClipStarted(bool opening) { }
    /// <summary>Whether the close timer locks the door again (the row's rule, unless a member says otherwise).</summary>
    protected virtual bool RelocksNow => Row.RelocksOnClose;

    bool noGuard;
    AnimationPlayer anim;
    AudioSource source;
    Collider[] solids;

    protected AnimationPlayer Anim => anim ??= GetComponent<AnimationPlayer>();
    protected AudioSource Source => source ??= GetComponent<AudioSource>();

    /// <summary>The solid colliders the player passes through while the leaf moves and that the collider
    /// handling switches off: the object's own, unless a member says otherwise.</summary>
    protected virtual Collider[] Solids => solids ??= SceneObject.GetComponents<Collider>().Where(c => !c.IsTrigger && c is not CharacterCapsule).ToArray();

    /// <summary>Where the state tag is written (the object's own tag, unless a member says otherwise).</summary>
    protected virtual void SetTag(string tag) => SceneObject.Tag = tag;
    protected virtual string CurrentTag => SceneObject.Tag;

    protected override void OnCreate()
    {
        if (Row.NoObstacleOnPractice && Settings.GetInt(SettingsKeys.DiffData) == Difficulty.Practice)
        {
            var own = GetComponent<NavObstacle>();
            KeepObstacle(own);
            if (own != null) own.Enabled = false;
        }
    }

    protected bool Playing(string clip) => clip != null && Anim != null && Anim.IsPlaying(clip);

    protected override void OnTick()
    {
        var row = Row;
        if (!Open && Playing(row.OpenClip))
        {
            bool wasLocked = row.LockedTag != null && CurrentTag == row.LockedTag;
            Platform.PlayOneShot(Source, row.UnlockSound && wasLocked ? UnlockSound : OpenSound);
            Open = true;
            Moving = true;
            SetTag("Untagged");
            if (row.Carves && Carver != null) Carver.Carve = true;
            if (row.ColliderOff) SetSolids(false);
            ClipStarted(true);
            StartSequence(OpenTimer());
            return;
        }
        if (Open && Playing(row.CloseClip))
        {
            Platform.PlayOneShot(Source, CloseSound);
            Open = false;
            Moving = true;
            SetTag("Untagged");
            if (row.ColliderOff) SetSolids(false);
            ClipStarted(false);
            StartSequence(CloseTimer());
            return;
        }
        if (row.LockedClip != null && !Open && (Playing(row.LockedClip) || Playing(row.RattleClip)) && !LockedGuard)
        {
            LockedGuard = true;
            Platform.PlayOneShot(Source, LockedSound);
            StartSequence(LockedTimer());
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (Row.KreldaOpensOn != null && other.SceneObject.CompareTag("krelda") && CurrentTag == Row.KreldaOpensOn)
            Platform.Play(SceneObject, Row.OpenClip);
        PassThrough(other);
    }

    // Also on stay: a player who already stood in the volume when the leaf began to move is let through too.
    protected override void OnTriggerStay(Collider other) => PassThrough(other);

    void PassThrough(Collider other)
    {
        if (!Row.LetsPlayerThrough) return;
        if (Moving)
        {
            if (!other.SceneObject.CompareTag("Player")) return;
            foreach (var s in Solids) World.Physics.IgnoreCollision(s, other, true);
        }
        else
            foreach (var s in Solids)
                if (World.Physics.GetIgnoreCollision(s, other)) World.Physics.IgnoreCollision(s, other, false);
    }

    protected void SetSolids(bool on)
    {
        foreach (var s in Solids) s.Enabled = on;
    }

    protected virtual IEnumerator OpenTimer()
    {
        yield return new Wait(Row.Wait);
        SetTag(Row.OpenTag);
        Moving = false;
        if (Row.ColliderOff) SetSolids(true);
        if (Row.AutoClose > 0f)
        {
            yield return new Wait(Row.AutoClose);
            Platform.Play(SceneObject, Row.CloseClip);
        }
    }

    protected virtual IEnumerator CloseTimer()
    {
        yield return new Wait(Row.Wait);
        SetTag(RelocksNow ? Row.LockedTag : Row.ClosedTag);
        LockedGuard = false;
        Moving = false;
        if (Row.Carves && Carver != null) Carver.Carve = false;
        if (Row.ColliderOff) SetSolids(true);
    }

    IEnumerator LockedTimer()
    {
        yield return new Wait(Row.LockedGuard);
        LockedGuard = false;
    }
}
