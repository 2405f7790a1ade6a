/*
 * Steps the ghost figure through a small world at 60 frames a second and reads back her material
 * alpha, clip wrap mode and object state. Each test makes its own Fixture, which builds the
 * objects, has GhostWiring attach her behaviour and runs one frame while she is still inactive.
 * Show has to come before the time that counts, because her clock stands still while she is
 * hidden; Step then moves the world on. Walker puts a tagged capsule into her volume.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The ghost child: her fade in, out, in and out (body and hair alike, unclamped), her motes that stop
/// drifting on, her removal 21 s after she first shows, and the volume that makes her vanish. The figure is a
/// small scene with the house's names, wired by the house's GhostWiring.</summary>
public class GhostTests
{
    sealed class Fixture
    {
        public World World;
        public SceneObject Ghost, Volume;
        public SyrvinaAppearFigure Figure;
        public Material Body, Hair;
        public AnimationPlayer Motes;

        public Fixture(float startAlpha = 0f)
        {
            var w = World = new World(2) { RethrowHookErrors = true };
            var links = new SmallSceneLinks(w);
            w.BeginBuild();
            Ghost = w.CreateObject("Syrvina");
            Body = new Material(new Color(0.8f, 0.9f, 1f, startAlpha), "Transparent");
            Hair = new Material(new Color(0.1f, 0.1f, 0.1f, startAlpha), "Transparent");
            w.CreateObject("SyrvinaTexture", Ghost.Transform).AddComponent<MeshRenderer>().Material = Body;
            w.CreateObject("SyrvinaHairTexture", Ghost.Transform).AddComponent<MeshRenderer>().Material = Hair;
            var motes = w.CreateObject("SyrvinaParticles", Ghost.Transform);
            Motes = motes.AddComponent<AnimationPlayer>();
            Motes.AddClip(AnimationClip.Create("SyrvinaMotes", 3f, WrapMode.Loop));
            Motes.DefaultClip = "SyrvinaMotes";
            Volume = w.CreateObject("SyrvinaTrigger");
            Volume.Transform.Position = new Vector3(0, 2, 0);
            var box = Volume.AddComponent<BoxCollider>();
            (box.Size, box.IsTrigger) = (new Vector3(2.6f, 4, 2.6f), true);
            // Hidden before the build ends, so the frame run below does not start her fade; her
            // time begins with Show.
            Ghost.SetActive(false);
            GhostWiring.Wire(links);
            Figure = Ghost.GetComponent<SyrvinaAppearFigure>();
            w.EndBuild();
            w.Frame(1 / 60f);
        }

        /// <summary>
        /// The small slack keeps rounding in the summed float from adding a frame: 2 / 60 gives two
        /// frames, not three.
        /// </summary>
        public void Step(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f); }

        /// <summary>The cradle switching her on, as it does once the teddy has faded.</summary>
        public void Show()
        {
            Ghost.SetActive(true);
            World.FlushPending();
        }

        /// <summary>
        /// The test puts both walkers at (0, 1, 0), inside the volume, which spans y 0 to 4, so
        /// only the tag tells them apart.
        /// </summary>
        public SceneObject Walker(string tag, Vector3 at)
        {
            var o = World.CreateObject("Walker");
            o.Tag = tag;
            o.Transform.Position = at;
            o.AddComponent<CharacterCapsule>();
            return o;
        }
    }

    // Seconds after she shows, how far her alpha has come from where it started, and whether she is fading out
    // (at a turn, either).
    public static TheoryData<float, float, bool?> Fades => new()
    {
        { 2.5f, 0.25f, false },
        { 5f, 0.5f, null },
        { 7f, 0.3f, true },
        { 9f, 0.1f, null },
        { 11.5f, 0.35f, false },
        { 14f, 0.6f, null },
        { 17f, 0.3f, true },
        { 20.5f, -0.05f, true },
    };

    /// <summary>
    /// The rows follow a rate of 0.1 a second with turns at 5, 9 and 14 s: up to 0.5, back to 0.1,
    /// up to 0.6, so 20.5 s gives 0.6 - 0.65 = -0.05.
    /// </summary>
    [Theory, MemberData(nameof(Fades))]
    public void She_fades_in_out_in_and_out_body_and_hair_alike(float at, float change, bool? fadingOut)
    {
        var f = new Fixture(startAlpha: 0.2f);
        f.Show();
        f.Step(at);
        Assert.True(f.Figure.SyrvinaAppear);
        // At a turn a frame either way decides the direction, so rows with null skip this check.
        if (fadingOut is { } outward) Assert.Equal(outward, f.Figure.fadeUpDown);
        Assert.InRange(f.Body.Color.A - 0.2f, change - 0.02f, change + 0.02f);
        Assert.InRange(f.Hair.Color.A - 0.2f, change - 0.02f, change + 0.02f);
        Assert.Equal((0.8f, 0.9f, 1f), (f.Body.Color.R, f.Body.Color.G, f.Body.Color.B));
    }

    [Fact]
    public void Her_motes_stop_drifting_on_and_she_is_gone_21_seconds_after_she_showed()
    {
        var f = new Fixture();
        // Longer than her 21 s, so a clock that ran while she was hidden would have removed her by
        // now.
        f.Step(30f);
        Assert.False(f.Ghost.IsDestroyed, "hidden, she waits for the cradle");
        f.Show();
        // The steps add up to 16.9, 17.1, 20.9 and 21.1 s, closing in on the changes at 17 and 21
        // s from both sides.
        f.Step(16.9f);
        Assert.Equal(WrapMode.Loop, f.Motes["SyrvinaMotes"].Wrap);
        f.Step(0.2f);
        Assert.Equal(WrapMode.Once, f.Motes["SyrvinaMotes"].Wrap);
        f.Step(3.8f);
        Assert.False(f.Ghost.IsDestroyed);
        Assert.True(f.Body.Color.A < 0f, "the fade runs on past clear");
        f.Step(0.2f);
        Assert.True(f.Ghost.IsDestroyed);
    }

    [Fact]
    public void The_player_walking_into_her_volume_makes_her_vanish_at_once()
    {
        var f = new Fixture();
        f.Show();
        f.Step(3f);
        var krelda = f.Walker("krelda", new Vector3(0, 1, 0));
        f.Step(0.1f);
        Assert.True(f.Ghost.ActiveSelf, "only the player makes her vanish");
        f.Walker("Player", new Vector3(0, 1, 0));
        f.Step(2 / 60f);
        Assert.False(f.Ghost.ActiveSelf);
        float alpha = f.Body.Color.A;
        // An unchanged alpha shows that the fade stops with her rather than running on unseen.
        f.Step(25f);
        Assert.Equal(alpha, f.Body.Color.A);
    }
}
