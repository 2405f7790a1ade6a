/*
 * Checks how the held object follows the view, and how the random places for key, crowbar-like
 * items and the rest switch on exactly one of their objects. Both tests build a bare World, set
 * the behaviour's public fields between BeginBuild and EndBuild, and read the result afterwards.
 * The places are reached by reflection, so one test serves several behaviours.
 */
using System.Numerics;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

public class HandAndPlacesTests
{
    [Fact]
    public void The_hand_keeps_its_world_offset_from_the_view_and_turns_after_it()
    {
        var w = new World(1) { RethrowHookErrors = true };
        w.BeginBuild();
        var eye = w.CreateObject("Main Camera");
        eye.Transform.Position = new Vector3(0, 2, 0);
        var hand = w.CreateObject("PlayerHand");
        hand.Transform.Position = new Vector3(0.1f, 1.9f, 0);
        var moves = hand.AddComponent<HandObjectMoves>();
        moves.goFollow = eye.Transform;
        moves.speed = 10f;
        w.EndBuild();
        w.Frame(1 / 60f);
        // The offset is hand minus eye: (0.1, 1.9, 0) less (0, 2, 0).
        Assert.True(Vector3.Distance(new Vector3(0.1f, -0.1f, 0), moves.vectOffset) < 1e-5f, $"offset {moves.vectOffset}");

        // The view moves and turns a quarter round: the hand follows at the same world offset (not turned with
        // it) and its turn lags behind, closing in frame by frame.
        eye.Transform.Position = new Vector3(5, 2, 3);
        eye.Transform.Rotation = MathUtil.Euler(0, 90, 0);
        w.Frame(1 / 60f);
        Assert.True(Vector3.Distance(new Vector3(5.1f, 1.9f, 3), hand.Transform.Position) < 1e-4f);
        float first = Angle(hand.Transform.Rotation, eye.Transform.Rotation);
        // Of the 90 degrees, some but not all must be closed in one frame.
        Assert.InRange(first, 60f, 89f);
        for (int i = 0; i < 60; i++) w.Frame(1 / 60f);
        Assert.True(Angle(hand.Transform.Rotation, eye.Transform.Rotation) < 1f);
    }

    /// <summary>
    /// The dot product is the cosine of half the angle, hence the doubling: 0.7071 gives 90
    /// degrees. Abs treats q and -q as the same turn, and Min keeps rounding from pushing Acos past
    /// 1 into NaN.
    /// </summary>
    static float Angle(Quaternion a, Quaternion b) => 2f * MathF.Acos(MathF.Min(1f, MathF.Abs(Quaternion.Dot(a, b)))) * 180f / MathF.PI;

    public static TheoryData<string, int> Places => new() { { nameof(RandomKeyPlace), 3 }, { nameof(RandomKofotPlace), 3 }, { nameof(RandomDunkPlace), 4 } };

    [Theory, MemberData(nameof(Places))]
    public void A_random_place_switches_on_the_one_it_draws_and_every_place_comes_up(string behaviour, int count)
    {
        var type = typeof(PickUp).Assembly.GetType("Krelda.Game." + behaviour)!;
        var seen = new HashSet<int>();
        // Fixed seeds make the draws repeatable.
        for (int seed = 1; seed <= 40; seed++)
        {
            var w = new World(seed) { RethrowHookErrors = true };
            w.BeginBuild();
            var places = Enumerable.Range(1, count).Select(i => { var o = w.CreateObject($"place{i}"); o.SetActive(false); return o; }).ToArray();
            var b = (Behaviour)w.CreateObject(behaviour).AddComponent(type);
            var fields = type.GetFields().Where(f => f.FieldType == typeof(SceneObject)).ToArray();
            Assert.Equal(count, fields.Length);
            // Places are handed out in the order reflection lists the fields, and the check below
            // relies on that matching the drawn number.
            for (int i = 0; i < count; i++) fields[i].SetValue(b, places[i]);
            w.EndBuild();
            int n = (int)type.GetField("number")!.GetValue(b)!;
            Assert.InRange(n, 1, count);
            // Compares the whole row, so drawing 2 of 3 must give off, on, off.
            Assert.Equal(Enumerable.Range(1, count).Select(i => i == n), places.Select(p => p.ActiveSelf));
            seen.Add(n);
        }
        Assert.Equal(count, seen.Count);
    }
}
