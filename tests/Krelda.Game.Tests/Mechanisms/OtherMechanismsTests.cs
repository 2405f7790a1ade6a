/*
 * Tests the well's crank, two screw plates and a hatch, each driven by its own behaviour.
 * MechanismFixture.Build makes the named objects, lets MechanismsWiring attach the behaviours and
 * links, and steps one frame; Run then advances time in steps of 0.02 s. The crank tests hold or
 * release the button through its pointer events and compare the rope's height before and after.
 * The plate and hatch tests start the removal or the count directly and check the state on both
 * sides of each delay.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The well's crank, the screw plates and the spider-cellar hatch on a small scene: the objects they
/// need built by hand, their behaviours and links put on by the house's own wiring.</summary>
sealed class MechanismFixture
{
    public World World;
    public SmallSceneLinks Links;
    public SceneObject this[string name] => Links[name];
    /// <summary>
    /// These three look the component up by object name on each read, so they work only once the
    /// wiring has put it there.
    /// </summary>
    public PlayerVevar Crank => this["BrunnsvevHolder"].GetComponent<PlayerVevar>();
    public VevarBrunnLjud Sound => this["BrunnsLjud"].GetComponent<VevarBrunnLjud>();
    public VevaBrunnsVev Button => this["BrunnsvevButton"].GetComponent<VevaBrunnsVev>();

    public static readonly Vector3 Eye = new(0, 2, 0);
    public static readonly Vector3 RopeStart = new(0, -2, 6);

    public static MechanismFixture Build()
    {
        var f = new MechanismFixture();
        var w = f.World = new World(5) { RethrowHookErrors = true };
        w.BeginBuild();
        SceneObject O(string name, Vector3 at = default, Transform parent = null)
        {
            var o = w.CreateObject(name, parent);
            o.Transform.Position = at;
            return o;
        }
        // The eye looks north along +Z at the crank; things to look at instead stand to the east.
        O("DoorRay", Eye);
        var crank = O("BrunnsvevInPlace", new Vector3(0, 2, 2));
        crank.Tag = PlayerVevar.CrankTag;
        crank.AddComponent<BoxCollider>().Size = new Vector3(0.6f, 0.6f, 0.3f);
        O("BrunnsvevHolder");
        O("BrunnsvevButton").SetActive(false);
        O("BrunnsWinch", new Vector3(0, 2, 5));
        var rope = O("BrunnsRep", RopeStart);
        // Turned 90° about x, the rope has its own z axis upright, which is why the tests expect
        // winding to change its world height and leave world z alone.
        rope.Transform.Rotation = MathUtil.Euler(90, 0, 0);
        // As a child of the rope, the bucket rises with it until its trigger box meets the stop.
        var bucket = O("BrunnsHink", RopeStart, rope.Transform);
        bucket.AddComponent<BoxCollider>().IsTrigger = true;
        bucket.AddComponent<PhysicsBody>().IsKinematic = true;
        O("BrunnRopeStop", RopeStart + new Vector3(0, 3, 0)).AddComponent<BoxCollider>().IsTrigger = true;
        O("BrunnsLjud").AddComponent<AudioSource>();
        // The screw plates and the hatch.
        foreach (var (plate, screws) in new[] { ("SkruvPlatta", new[] { "Screw1", "Screw2" }), ("SkruvPlattaOutside", new[] { "ScrewOut1", "ScrewOut2", "ScrewOut3", "ScrewOut4" }) })
        {
            var p = O(plate, new Vector3(20, 1, 0));
            p.AddComponent<BoxCollider>().Size = new Vector3(1, 1, 0.1f);
            p.AddComponent<PhysicsBody>().IsKinematic = true;
            foreach (var s in screws) O(s, new Vector3(20, 1, -0.1f), p.Transform);
        }
        var hatch = O("LuckaSpiderCellar", new Vector3(-20, 0, 0));
        hatch.AddComponent<AnimationPlayer>().AddClip(AnimationClip.Create(ScrewsSpiderCellar.OpenClip, 1.5f).Rotate("", 0, 0, 0, 0).Rotate("", 1.5f, 0, 0, 95));

        f.Links = new SmallSceneLinks(w);
        // The wiring attaches behaviours to objects known by name, so the objects above have to
        // exist before it runs.
        MechanismsWiring.Wire(f.Links);
        f.Links.Finish();
        w.EndBuild();
        w.Frame(0.02f);
        return f;
    }

    public void Run(float seconds, float dt = 0.02f) { for (float t = 0; t < seconds - 1e-4f; t += dt) World.Frame(dt); }

    /// <summary>Something else to look at, east of the eye, with this tag (null: nothing at all there).</summary>
    public void LookEast(string tag)
    {
        if (tag != null)
        {
            var o = World.CreateObject("Elsewhere");
            o.Transform.Position = Eye + new Vector3(2, 0, 0);
            o.Tag = tag;
            o.AddComponent<BoxCollider>().Size = new Vector3(0.3f, 1, 1);
        }
        // A turn of 90° about y swings the view from +Z to +X, away from the crank, whether or not
        // anything was placed there.
        this["DoorRay"].Transform.Rotation = MathUtil.Euler(0, 90, 0);
        World.Frame(0.02f);
    }

    public void LookAtCrank() { this["DoorRay"].Transform.Rotation = Quaternion.Identity; World.Frame(0.02f); }
}

public class OtherMechanismsTests
{
    static MechanismFixture Cranking()
    {
        var f = MechanismFixture.Build();
        // Puts the handle on the well, then gives the crank a few frames to notice it and show its
        // button.
        f.Crank.vevInPlace = true;
        f.Run(0.1f);
        return f;
    }

    [Fact]
    public void Without_the_handle_on_the_well_the_crank_shows_no_button()
    {
        var f = MechanismFixture.Build();
        f.Run(0.5f);
        Assert.False(f["BrunnsvevButton"].ActiveSelf);
    }

    [Fact]
    public void Holding_the_button_turns_the_crank_and_the_winch_and_winds_the_rope_until_let_go()
    {
        var f = Cranking();
        Assert.True(f["BrunnsvevButton"].ActiveSelf);
        f.Button.OnPointerDown(null);
        f.Run(1f);
        var rope = f["BrunnsRep"].Transform.Position;
        Assert.InRange(rope.Y - MechanismFixture.RopeStart.Y, 0.46f, 0.54f);
        Assert.Equal(MechanismFixture.RopeStart.Z, rope.Z, 3);
        // A quaternion and its negative are the same turn, so the size of the dot product is
        // compared; above 0.999 the two turns differ by no more than about 5°.
        float winch = Quaternion.Dot(f["BrunnsWinch"].Transform.Rotation, MathUtil.Euler(0, 0, PlayerVevar.TurnRate));
        Assert.True(MathF.Abs(winch) > 0.999f, $"the winch is not turned {PlayerVevar.TurnRate}° about its own z after a second");
        Assert.True(f.Sound.PlayerVevar && f.Sound.soundPlaying);
        Assert.True(f["BrunnsLjud"].GetComponent<AudioSource>().IsPlaying);

        f.Button.OnPointerUp(null);
        // One frame is enough for the release to reach the crank, the sound flag and the audio
        // source.
        f.World.Frame(0.02f);
        Assert.False(f.Crank.playerHoldButton);
        Assert.False(f.Sound.PlayerVevar);
        Assert.False(f["BrunnsLjud"].GetComponent<AudioSource>().IsPlaying);
        float stopped = f["BrunnsRep"].Transform.Position.Y;
        f.Run(1f);
        Assert.Equal(stopped, f["BrunnsRep"].Transform.Position.Y, 4);
        Assert.True(f["BrunnsvevButton"].ActiveSelf, "the button goes while the crank is still in view");
    }

    // what the view meets instead of the crank, whether the button stays up
    public static TheoryData<string, bool> LookingAway => new()
    {
        { null, false },
        { "grus", false },
        { "Untagged", false },
        { "golv", true },
        { "exitkey", true },
    };

    [Theory, MemberData(nameof(LookingAway))]
    public void Looking_away_from_the_crank_stops_it_unless_the_view_meets_something_that_answers(string tag, bool buttonStays)
    {
        var f = Cranking();
        f.Button.OnPointerDown(null);
        f.Run(0.5f);
        f.LookEast(tag);
        // Read after the frame in which the view turned, so a last step of winding there isn't
        // counted against the crank.
        float rope = f["BrunnsRep"].Transform.Position.Y;
        f.Run(0.5f);
        // The rope must stand still in every row, even where the button, the hold and the sound
        // flag all stay on.
        Assert.Equal(rope, f["BrunnsRep"].Transform.Position.Y, 4);
        Assert.Equal(buttonStays, f["BrunnsvevButton"].ActiveSelf);
        Assert.Equal(buttonStays, f.Crank.playerHoldButton);
        Assert.Equal(buttonStays, f.Sound.PlayerVevar);
    }

    [Fact]
    public void A_player_taken_lets_go_of_the_crank()
    {
        var f = Cranking();
        f.Button.OnPointerDown(null);
        f.Run(0.3f);
        f.Crank.playerTaken = true;
        f.Run(0.3f);
        Assert.False(f["BrunnsvevButton"].ActiveSelf);
        Assert.False(f.Crank.playerHoldButton);
        Assert.False(f.Sound.PlayerVevar);
    }

    [Fact]
    public void The_bucket_reaching_the_top_winds_no_further_and_takes_the_button_and_the_creak_away()
    {
        var f = Cranking();
        f.Button.OnPointerDown(null);
        // The rope rises about 0.5 a second, so eight seconds would lift it about 4; ending near 2
        // shows that the stop held it.
        f.Run(8f);
        Assert.True(f.Crank.noMoreVev);
        float top = f["BrunnsRep"].Transform.Position.Y;
        // The stop's volume is 3 above the start (its box 1 high): the bucket's box meets it after about 5 s.
        Assert.InRange(top - MechanismFixture.RopeStart.Y, 1.9f, 2.2f);
        Assert.False(f["BrunnsvevButton"].ActiveSelf);
        Assert.False(f.Sound.PlayerVevar);
        // The button was never released, so the rope staying put for another second is due to the
        // stop alone.
        f.Run(1f);
        Assert.Equal(top, f["BrunnsRep"].Transform.Position.Y, 4);
    }

    public static TheoryData<string, string[]> PlateTable => new()
    {
        { "SkruvPlatta", new[] { "Screw1", "Screw2" } },
        { "SkruvPlattaOutside", new[] { "ScrewOut1", "ScrewOut2", "ScrewOut3", "ScrewOut4" } },
    };

    static void TakeOut(Behaviour plate, int n)
    {
        // The flag and the removal sequence are found by number, so n = 2 sets skruv2 and starts
        // Screw2Bort. That lets one helper serve both plates, but renaming either member breaks it
        // only at run time.
        plate.GetType().GetField($"skruv{n}")!.SetValue(plate, true);
        plate.StartSequence((System.Collections.IEnumerator)plate.GetType().GetMethod($"Screw{n}Bort")!.Invoke(plate, null));
    }

    [Theory, MemberData(nameof(PlateTable))]
    public void A_screw_goes_a_moment_after_it_is_out_and_the_plate_drops_a_second_after_the_last(string plateName, string[] screws)
    {
        var f = MechanismFixture.Build();
        var plate = (Behaviour)f[plateName].GetComponents<Behaviour>().Single();
        var body = f[plateName].GetComponent<PhysicsBody>();
        // The screws are looked up before any is removed, so each can still be asked whether it
        // was destroyed.
        var screw = screws.ToDictionary(s => s, s => f[s]);
        // Every screw but the first, in reverse order: the plate holds on one screw.
        for (int n = screws.Length; n >= 2; n--) TakeOut(plate, n);
        f.Run(0.7f);
        Assert.All(screws, s => Assert.False(screw[s].IsDestroyed, $"{s} went before its 0.8 s"));
        f.Run(0.2f);
        Assert.All(screws[1..], s => Assert.True(screw[s].IsDestroyed, $"{s} is still there"));
        // Three more seconds, well past the plate's delay, show that one remaining screw keeps it
        // up.
        f.Run(3f);
        Assert.True(body.IsKinematic, "the plate fell with a screw still in");

        TakeOut(plate, 1);
        f.Run(0.9f);
        Assert.True(screw[screws[0]].IsDestroyed);
        Assert.True(body.IsKinematic, "the plate fell before its second");
        // This reaches 1.1 s after the last screw was taken out. The plate's second therefore
        // counts from that moment and not from the screw's disappearance at 0.8 s, which would
        // give 1.8 s.
        f.Run(0.2f);
        Assert.False(body.IsKinematic);
    }

    // screws taken out, whether the hatch opens
    public static TheoryData<int, bool> ScrewCounts => new() { { 3, false }, { 4, true }, { 5, true } };

    [Theory, MemberData(nameof(ScrewCounts))]
    public void The_hatch_swings_open_a_second_after_its_fourth_screw_and_is_gone_ten_seconds_later(int screws, bool opens)
    {
        var f = MechanismFixture.Build();
        var hatch = f["LuckaSpiderCellar"];
        var lucka = hatch.GetComponent<ScrewsSpiderCellar>();
        var anim = hatch.GetComponent<AnimationPlayer>();
        // The count is driven directly, without plates or screws; the row with five calls shows
        // that one beyond the fourth does no harm to the opening.
        for (int i = 0; i < screws; i++) lucka.checkScrews();
        Assert.Equal(screws, lucka.countScrews);
        f.Run(0.9f);
        Assert.False(anim.IsPlaying(ScrewsSpiderCellar.OpenClip));
        f.Run(0.2f);
        Assert.Equal(opens, anim.IsPlaying(ScrewsSpiderCellar.OpenClip));
        // The steps add up to 10.8 s here and 11.2 s after the next run, on either side of the
        // eleventh second: one second before the hatch opens and ten more before it goes.
        f.Run(9.7f);
        Assert.False(hatch.IsDestroyed);
        f.Run(0.4f);
        Assert.Equal(opens, hatch.IsDestroyed);
    }
}
