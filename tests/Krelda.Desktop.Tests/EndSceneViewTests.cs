using System.Numerics;
using Krelda.Content;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Desktop.Tests;

/// <summary>The end scenes as the window draws them: while Krelda acts, her figure stands lit in the view, not
/// lost in the dark. With KRELDA_SHOTS set to a folder, the frames looked at are written there.</summary>
[Collection(WindowCollection.Name)]
public class EndSceneViewTests
{
    const float Dt = 1f / 30f;

    // stored "DiffGOsceneData", the figure that acts, the point on it to look at, seconds into the end scene
    public static TheoryData<int, string, string, float> Scenes => new()
    {
        { 3, "KreldaOverPlayer", "Body/Torso/Head", 15.6f },
        { 2, "KreldaGiljotin", "Body/Torso/Head", 11.0f },
        { 1, "KreldaInCar", "Body/Torso/Head", 16.0f },
        { 0, "KreldaPushRig", "Krelda/Body/Torso/Head", 20.0f },
    };

    [WindowTheory, MemberData(nameof(Scenes))]
    public void Krelda_stands_lit_in_the_end_scene(int stored, string figure, string point, float seconds)
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 3);
        host.Settings.SetInt(SettingsKeys.DiffGOsceneData, stored);
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("JoystickParent").ActiveInHierarchy, 30f, Dt));
        host.FindObject("DayController").GetComponent<StartNewDay>().daysCounter = 5f;
        var caught = host.Get<PlayerCaught>("Player");
        caught.startFOV = true;
        caught.kreldaTakePlayer = true;
        var dead = host.Get<PlayerDead>("GameController");
        Assert.True(host.RunUntil(() => dead.StartedEndScene != null, 20f, Dt));
        using var view = new OffscreenView(host.World, 640, 360);
        var shots = Environment.GetEnvironmentVariable("KRELDA_SHOTS");
        var pic = view.Draw();
        for (float t = 0; t < seconds; t += 2f)
        {
            host.StepSeconds(MathF.Min(2f, seconds - t), Dt);
            pic = view.Draw();
            if (shots != null) pic.Save(Path.Combine(shots, $"end{stored}-{t + 2f:00}.png"));
        }
        var target = host.World.FindAllIncludingInactive(figure).Single(o => !o.IsTemplate).Transform.Find(point)!;
        // Her face, a little above the head's pivot (her dress is black on purpose; her face is what shows).
        var at = view.Project(target.Position + target.Up * 0.25f);
        Assert.InRange(at.X, 0, view.Width - 1);
        Assert.InRange(at.Y, 0, view.Height - 1);
        float sum = 0; int n = 0;
        for (int dy = -6; dy <= 6; dy++) for (int dx = -6; dx <= 6; dx++) { sum += Picture.Brightness(pic[(int)at.X + dx, (int)at.Y + dy]); n++; }
        Assert.True(sum / n > 15f, $"{figure} is in the dark: brightness {sum / n:F1} at {at}");
    }

    [WindowFact]
    public void The_capture_turns_the_view_onto_kreldas_face()
    {
        using var host = new HeadlessHost(GameContent.Register, seed: 3);
        host.LoadScene("Scene");
        Assert.True(host.RunUntil(() => host.FindObject("JoystickParent").ActiveInHierarchy, 30f, Dt));
        // She has come up on the player's right, in the bedroom; held still so only the capture moves.
        var player = host.FindObject("Player");
        var krelda = host.FindObject("KreldaParent");
        krelda.GetComponent<EnemyAIKrelda>()!.Enabled = false;
        krelda.GetComponent<NavAgent>()!.Enabled = false;
        var eye = host.FindObject("Main Camera").Transform;
        var right = Vector3.Normalize(new Vector3(eye.Right.X, 0, eye.Right.Z));
        krelda.Transform.Position = player.Transform.Position with { Y = player.Transform.Position.Y - 1f } + right * 2.2f;
        krelda.Transform.Rotation = MathUtil.LookRotation(-right, Vector3.UnitY);
        var caught = host.Get<PlayerCaught>("Player");
        caught.startFOV = true;
        caught.kreldaTakePlayer = true;
        host.StepSeconds(0.5f, Dt);

        using var view = new OffscreenView(host.World, 640, 360);
        var pic = view.Draw();
        var shots = Environment.GetEnvironmentVariable("KRELDA_SHOTS");
        if (shots != null) pic.Save(Path.Combine(shots, "capture.png"));
        var target = host.FindObject("KreldaEyePoint").Transform.Position;
        Assert.True(MathUtil.Angle(eye.Forward, target - eye.Position) < 8f, "the view did not turn to her eyes");
        float sum = 0; int n = 0;
        for (int dy = -20; dy <= 20; dy++) for (int dx = -20; dx <= 20; dx++) { sum += Picture.Brightness(pic[320 + dx, 180 + dy]); n++; }
        Assert.True(sum / n > 30f, $"her face is not what the middle of the view shows: brightness {sum / n:F1}");
    }
}
