/*
 * Covers three small components by stepping a world and reading the result: the volume that hides
 * the crouch button, the head that turns to its target, and the background fader. The first walks
 * a player from PlayerFixture through a trigger; the other two build their own small world and set
 * public fields directly.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Engine.Tests.Fixtures;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class SmallBehaviourTests
{
    [Fact]
    public void Crouch_button_is_hidden_inside_the_volume_and_shown_again_outside()
    {
        HideCrouchButton hide = null;
        var f = PlayerFixture.Build(withCapsule: true, scene: w =>
        {
            TestScenes.Slab(w, "Floor", -20, -20, 20, 20, 0f);
            var v = w.CreateObject("HideCrouchVent");
            v.Transform.Position = new Vector3(0f, 1f, 6f);
            v.Transform.LocalScale = new Vector3(4f, 2f, 3f);
            v.Layer = 12;
            v.AddComponent<BoxCollider>().IsTrigger = true;
            hide = v.AddComponent<HideCrouchButton>();
        });
        // Set only now because the button belongs to the fixture, which does not exist yet while
        // the scene callback runs.
        hide.crouchButton = f.CrouchButton;
        f.World.FlushPending();
        f.Joystick.inputDir = new Vector2(0f, 1f);
        bool hidden = false;
        // The bound of 100 steps makes a button that is never hidden fail the check below instead
        // of looping for ever.
        for (int i = 0; i < 100 && !hidden; i++) { f.Steps(1); hidden = !f.CrouchButton.ActiveSelf; }
        Assert.True(hidden);
        Assert.InRange(f.Player.Transform.Position.Z, 3.5f, 7.5f);
        for (int i = 0; i < 150 && !f.CrouchButton.ActiveSelf; i++) f.Steps(1);
        Assert.True(f.CrouchButton.ActiveSelf);
        Assert.True(f.Player.Transform.Position.Z > 7.4f);
    }

    [Fact]
    public void Head_look_at_faces_its_target_every_frame()
    {
        var w = new World(1) { RethrowHookErrors = true };
        var head = w.CreateObject("head").AddComponent<PlayerHeadLookAt>();
        var target = w.CreateObject("target");
        head.target = target.Transform;
        target.Transform.Position = new Vector3(5f, 0f, 0f);
        w.Frame(0.02f);
        Assert.Equal(1f, head.Transform.Forward.X, 4);
        target.Transform.Position = new Vector3(0f, 0f, -3f);
        w.Frame(0.02f);
        Assert.Equal(-1f, head.Transform.Forward.Z, 4);
    }

    [Theory]
    [InlineData(0.3f, 0.3f)]    // up to the ceiling, then the flag clears
    [InlineData(1.0f, 1.0f)]    // the source's 0..1 hold: a ceiling of 1 is reached but the flag stays
    public void Background_fader_rises_to_its_ceiling(float topVol, float end)
    {
        var w = new World(1) { RethrowHookErrors = true };
        var o = w.CreateObject("HouseBackgroundSound");
        var src = o.AddComponent<AudioSource>();
        src.Volume = 0f;
        var bg = o.AddComponent<BackgroundSound>();
        bg.audio = src; bg.topVol = topVol; bg.fadeSpeed = 0.5f; bg.fadeUp = true;
        // Six seconds at 0.5 a second is ample for either ceiling.
        for (int i = 0; i < 60; i++) w.Frame(0.1f);
        Assert.Equal(end, src.Volume, 4);
        Assert.Equal(topVol >= 1f, bg.fadeUp);
        bg.fadeDown = true;
        // Cleared by hand because a ceiling of 1 leaves it set, and the fade down is to be tested
        // alone.
        bg.fadeUp = false;
        for (int i = 0; i < 60; i++) w.Frame(0.1f);
        Assert.Equal(0f, src.Volume);
        Assert.False(bg.fadeDown);
    }
}
