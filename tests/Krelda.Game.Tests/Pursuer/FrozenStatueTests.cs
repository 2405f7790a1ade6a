/*
 * Lets a frozen statue stand, break and vanish in simulated time, and checks its pieces, its crash
 * sound and the countdown it starts on KreldaRestart. The Fixture makes a template, has it wired,
 * and then puts an instance of it into the world; the tests work on that instance through Break
 * and Piece. Time passes only through Step or World.Frame, and the checks are placed just before
 * and just after each expected moment.
 */
using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Game.Tests;

/// <summary>The frozen statue: it stands (longer on Extreme), shatters into its four loose pieces with a crash,
/// and is gone with them a little later, starting her return countdown; a floor meeting its head shatters it
/// at once. The statue is built as the house builds it (its pieces by name, each with a kinematic body) and
/// wired by the house's FrozenStatueWiring.</summary>
public class FrozenStatueTests
{
    static readonly string[] Pieces = { "Top", "Head", "ArmL", "ArmR" };

    sealed class Fixture
    {
        public World World;
        public KreldaRestart Restart;
        public SceneObject Statue;
        public KreldaBreak Break;

        /// <summary>
        /// Difficulty is stored before anything is built. The template has to be registered and
        /// wired before it is instantiated, since the instance gets its KreldaBreak and piece links
        /// from it.
        /// </summary>
        public Fixture(int difficulty = 0)
        {
            var w = World = new World(4) { RethrowHookErrors = true };
            w.Settings.SetInt(SettingsKeys.DiffData, difficulty);
            var links = new SmallSceneLinks(w);
            w.BeginBuild();
            Restart = w.CreateObject("GameController").AddComponent<KreldaRestart>();
            var floor = w.CreateObject("Floor");
            floor.Tag = "golv";
            floor.Transform.Position = new Vector3(0, -0.5f, 0);
            floor.AddComponent<BoxCollider>().Size = new Vector3(20, 1, 20);
            var t = w.CreateTemplate("KreldaFreezedoll");
            t.AddComponent<BoxCollider>().Center = new Vector3(0, 0.8f, 0);
            t.AddComponent<PhysicsBody>().IsKinematic = true;
            var head = t.AddComponent<BoxCollider>();
            (head.Center, head.Size, head.IsTrigger) = (new Vector3(0, 3.25f, 0), new Vector3(0.5f, 0.4f, 0.5f), true);
            for (int i = 0; i < Pieces.Length; i++)
            {
                var p = w.CreateObject("KreldaFreezedoll" + Pieces[i], t.Transform);
                // The pieces sit at x -0.9, -0.3, 0.3 and 0.9. Being 0.3 wide they leave gaps of
                // 0.3, and z 1.5 keeps them clear of the head trigger, so they can fall freely
                // once loosened.
                p.Transform.LocalPosition = new Vector3(i * 0.6f - 0.9f, 2.4f, 1.5f);
                p.AddComponent<PhysicsBody>().IsKinematic = true;
                p.AddComponent<BoxCollider>().Size = new Vector3(0.3f);
            }
            w.CreateObject("KreldaFreezedollChristmasHat", t.Transform).SetActive(false);
            w.RegisterTemplate("KreldaFreezedoll", t);
            FrozenStatueWiring.Wire(links);
            w.EndBuild();
            w.Frame(1 / 60f);
            Statue = w.Instantiate(t, Vector3.Zero, Quaternion.Identity);
            Break = Statue.GetComponent<KreldaBreak>();
            w.FlushPending();
            // Guards the tests themselves: if the links still pointed at the template's pieces,
            // the later checks would watch the wrong objects.
            Assert.All(Pieces, p => Assert.True(Piece(p).Transform.IsChildOf(Statue.Transform), p));
        }

        public void Step(float seconds) { for (float t = 0; t < seconds - 1e-4f; t += 1 / 60f) World.Frame(1 / 60f); }
        /// <summary>The copy's own piece (the links the copy carries point into the copy).</summary>
        public SceneObject Piece(string p) => p switch { "Top" => Break.top, "Head" => Break.head, "ArmL" => Break.leftArm, _ => Break.RightArm };
        /// <summary>
        /// Counts voices by clip name, so a test has to give crashLjud a clip named iceBreak before
        /// the statue breaks, or the count stays at 0.
        /// </summary>
        public int Crashes => World.Audio.Voices.Count(v => v.Clip?.Name == "iceBreak");
    }

    /// <summary>
    /// Difficulties 0 and 2 both stand for 5 s; 3 stands for 15 s.
    /// </summary>
    [Theory]
    [InlineData(0, 5f)]
    [InlineData(2, 5f)]
    [InlineData(3, 15f)]
    public void It_stands_then_shatters_into_loose_pieces(int difficulty, float stands)
    {
        var f = new Fixture(difficulty);
        f.Break.crashLjud = new AudioClip("iceBreak", new float[44100]);
        f.Step(stands - 0.1f);
        Assert.False(f.Break.haveBreaked);
        Assert.All(Pieces, p => Assert.True(f.Piece(p).GetComponent<PhysicsBody>().IsKinematic));
        var headBefore = f.Piece("Head").Transform.Position;
        // Goes from 0.1 s before the expected moment to 0.1 s after it, so breaking too early and
        // too late both fail.
        f.Step(0.2f);
        Assert.True(f.Break.haveBreaked);
        Assert.Equal(1, f.Crashes);
        foreach (var p in Pieces)
        {
            var piece = f.Piece(p);
            Assert.False(piece.GetComponent<PhysicsBody>().IsKinematic, p);
            // Once detached, the pieces no longer go when the statue is destroyed as their parent
            // would; they have to be removed on their own.
            Assert.Null(piece.Transform.Parent);
        }
        f.Step(1f);
        Assert.True(f.Piece("Head").Transform.Position.Y < headBefore.Y - 1f, "the head did not fall");
        Assert.False(f.Statue.IsDestroyed);
    }

    [Theory]
    [InlineData(0, 30f)]
    [InlineData(1, 90f)]
    public void Gone_with_its_pieces_after_they_have_lain_starting_her_countdown(int difficulty, float countdown)
    {
        var f = new Fixture(difficulty);
        // A value unlike either countdown, so the final check proves that the timer was set anew.
        f.Restart.timerCount = 99f;
        f.Step(SceneValues.KreldaBodyLies + KreldaBreak.PiecesLieSeconds - 0.2f);
        Assert.False(f.Statue.IsDestroyed);
        Assert.False(f.Restart.startTimer);
        // The pieces are fetched while the statue still stands, so they can be checked after it is
        // gone.
        var pieces = Pieces.Select(f.Piece).ToArray();
        // Stops on the frame in which the statue goes, after half a second at most. The countdown
        // has then hardly begun to run, which is why a margin of 0.05 s, three frames, is enough.
        for (int i = 0; i < 30 && !f.Statue.IsDestroyed; i++) f.World.Frame(1 / 60f);
        Assert.True(f.Statue.IsDestroyed);
        Assert.All(pieces, p => Assert.True(p.IsDestroyed, p.Name));
        Assert.True(f.Restart.startTimer);
        Assert.InRange(f.Restart.timerCount, countdown - 0.05f, countdown);
    }

    [Fact]
    public void A_floor_meeting_its_head_shatters_it_at_once_and_only_once()
    {
        var f = new Fixture();
        f.Break.crashLjud = new AudioClip("iceBreak", new float[44100]);
        // A loose floor board coming down on it.
        var board = f.World.CreateObject("FallFloorBit");
        board.Tag = "golv";
        board.AddComponent<BoxCollider>().Size = new Vector3(1, 0.1f, 1);
        board.AddComponent<PhysicsBody>().IsKinematic = true;
        // At head height but 5 units to the side. The tag and the time alone must not break the
        // statue, and 0.1 s is far short of its 5 s.
        board.Transform.Position = new Vector3(5, 3.25f, 0);
        f.Step(0.1f);
        Assert.False(f.Break.haveBreaked);
        board.Transform.Position = new Vector3(0, 3.25f, 0);
        f.Step(2 / 60f);
        Assert.True(f.Break.haveBreaked);
        // Taking the board away and bringing it back makes a second meeting with the head, which
        // must not add another crash.
        board.Transform.Position = new Vector3(5, 3.25f, 0);
        f.Step(0.1f);
        board.Transform.Position = new Vector3(0, 3.25f, 0);
        f.Step(0.1f);
        Assert.Equal(1, f.Crashes);
        // The statue still goes when its time is up.
        f.Step(SceneValues.KreldaBodyLies + KreldaBreak.PiecesLieSeconds);
        Assert.True(f.Statue.IsDestroyed);
    }
}
