using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content.Tests;

/// <summary>What Krelda's behaviours look for in the built house beyond the names the wiring asks for: her clips
/// and footfalls, the markers' copy name, the door clips her probe plays, the floors her ground probe reads and
/// the sight targets her eyes must be able to hit.</summary>
[Collection("House")]
public class KreldaContentTests(HouseFixture house)
{
    public static TheoryData<string> Clips => new(HouseBuilder.KreldaClips);

    [Theory, MemberData(nameof(Clips))]
    public void Her_animation_player_has_the_clip(string clip)
        => Assert.True(house.One("KreldaParent").GetComponent<AnimationPlayer>()!.HasClip(clip), clip);

    [Fact]
    public void Her_walk_calls_her_footsteps_twice_a_stride()
    {
        var walk = house.One("KreldaParent").GetComponent<AnimationPlayer>()!.GetClip("Walk")!;
        Assert.Equal(2, walk.Events.Count(e => e.Method == nameof(KreldaFootstep.step)));
        Assert.Equal(WrapMode.Loop, walk.Wrap);
    }

    [Theory]
    [InlineData(NoiseMarker.TemplateKey)]
    [InlineData(NoiseMarker.FadingTemplateKey)]
    public void A_marker_copy_is_named_as_she_looks_for_it(string template)
    {
        var w = new World(1);
        var t = w.CreateTemplate("TempNavObjects");
        Assert.Equal(t.Name, house.World.GetTemplate(template)!.Name);
        Assert.Equal(NoiseMarker.Current, w.Instantiate(t).Name);
        Assert.Equal(template == NoiseMarker.FadingTemplateKey, house.World.GetTemplate(template)!.GetComponent<DestroyTempNav>() != null);
    }

    public static TheoryData<string, string> DoorClips => new()
    {
        { "innerdoorClosed", "InnerdoorOpen" }, { "smalldoorClosed", "SmallDoorOpen" }, { "garde1Closed", "Garde1Open" },
        { "steeldoorLocked", "InnerdoorLocked" }, { "innerdoorLocked", "InnerdoorLocked" },
    };

    /// <summary>Every door that starts the day with a tag her probe answers has the clip she plays on it.</summary>
    [Theory, MemberData(nameof(DoorClips))]
    public void A_door_she_opens_or_rattles_has_her_clip(string tag, string clip)
    {
        var doors = house.World.FindAllWithTag(tag);
        Assert.NotEmpty(doors);
        foreach (var d in doors) Assert.True(d.GetComponent<AnimationPlayer>()?.HasClip(clip) == true, $"{d.Name} ({tag}) has no \"{clip}\"");
    }

    [Theory]
    [InlineData(18f, 0f, 5f, "golv")]        // the hall
    [InlineData(18f, 0f, -8f, "grus")]       // the front path (its middle: at x 16 it meets the lawn edge-on)
    public void Her_ground_probe_meets_the_floor_tag(float x, float y, float z, string tag)
    {
        Assert.True(house.World.Physics.Raycast(new Vector3(x, y + 0.5f, z), -Vector3.UnitY, out var hit, EnemyAIKrelda.GroundRayLength));
        Assert.Equal(tag, hit.SceneObject.Tag);
    }

    [Theory]
    [InlineData("PlayerTarget")]
    [InlineData("PlayerTargetR")]
    [InlineData("PlayerTargetL")]
    public void A_sight_target_stands_out_of_the_players_capsule_on_a_layer_her_eyes_see(string name)
    {
        var target = house.One(name);
        var ball = target.GetComponent<SphereCollider>();
        Assert.NotNull(ball);
        Assert.False(ball.IsTrigger);
        Assert.Equal(0, SceneValues.KreldaSightIgnoreLayers & (1 << target.Layer));
        var local = target.Transform.LocalPosition;
        float outside = MathF.Max(MathF.Abs(local.Y) - 1f, new Vector2(local.X, local.Z).Length() - HouseBuilder.CapsuleRadius);
        Assert.True(outside > 0f, $"{name} is inside the capsule");
    }

    /// <summary>Where a player's head may be when she reaches for it: straight ahead standing and crouched at
    /// the edge of her reach, and ahead to one side.</summary>
    public static TheoryData<float, float, float> ReachPoints => new()
    {
        { 0f, 2.8f, 4.4f }, { 0f, 1.6f, 4.9f }, { 2f, 2.8f, 3.8f },
    };

    /// <summary>Her reach and her sight are measured from "KreldaEyePoint" on her head: her stride and her
    /// breathing may bob the head, but must not carry the eye toward or away from the player, or a player at
    /// the edge of her reach is struck or spared by the phase of her walk.</summary>
    [Theory, MemberData(nameof(ReachPoints))]
    public void Her_walk_and_her_breathing_keep_her_eye_at_one_distance_from_a_player_ahead(float x, float y, float z)
    {
        // A world of its own: sampling the clips moves her.
        var w = new World(1);
        w.BeginBuild();
        new HouseBuilder(w).Build();
        w.EndBuild();
        var krelda = w.FindAllIncludingInactive("KreldaParent").Single(o => !o.IsTemplate).Transform;
        var eye = w.FindAllIncludingInactive("KreldaEyePoint").Single(o => !o.IsTemplate).Transform;
        var anim = krelda.SceneObject.GetComponent<AnimationPlayer>()!;
        var head = new Vector3(x, y, z);
        var distances = new List<(string, float)>();
        foreach (var clip in new[] { "idle", "Walk" })
        {
            anim.Play(clip);
            var state = anim[clip];
            for (int i = 0; i <= 40; i++)
            {
                state.Time = state.Length * i / 40f;
                anim.Sample();
                distances.Add(($"{clip} at {state.Time:F2} s", Vector3.Distance(krelda.InverseTransformPoint(eye.Position), head)));
            }
        }
        var near = distances.MinBy(d => d.Item2);
        var far = distances.MaxBy(d => d.Item2);
        Assert.True(far.Item2 - near.Item2 < 0.1f, $"{near.Item2:F3} ({near.Item1}) to {far.Item2:F3} ({far.Item1})");
    }
}
