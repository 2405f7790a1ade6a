/*
 * Tests ViewCamera.Attach, which places a camera at a named spot or at coordinates given as text,
 * and gives null for a name it cannot place. When the world has a player camera the spot takes
 * over its lens, and Sync copies later changes across.
 */
using Krelda.Content;
using Krelda.Desktop.Rendering;
using Krelda.Engine;

namespace Krelda.Desktop.Tests;

public class ViewCameraTests
{
    [Fact]
    public void A_view_spot_in_the_house_is_seen_through_the_players_lens_and_follows_it()
    {
        var w = new World(3, SettingsStore.InMemory());
        GameContent.Register(w);
        w.LoadScene(HouseScene.Name);
        var view = ViewCamera.Attach(w, "hall");
        Assert.NotNull(view);
        var player = view.Player;
        Assert.NotNull(player);
        Assert.Equal(ViewCamera.PlayerCameraName, player.SceneObject.Name);
        Assert.Same(view.Camera, Camera.Current(w));
        Assert.Equal(ViewSpots.Spots["hall"].Position, view.Camera.Transform.Position);
        Assert.Equal((player.FieldOfView, player.NearClip, player.FarClip), (view.Camera.FieldOfView, view.Camera.NearClip, view.Camera.FarClip));
        Assert.NotEqual(200f, view.Camera.FarClip); // not the spot camera's own far clip

        // The darker option shortens the player's view mid-game; the spot follows.
        player.FarClip = 18f; player.FieldOfView = 50f;
        // Called after both writes, so the spot has the new lens values, 50 and 18, by the time
        // they are compared.
        view.Sync();
        Assert.Equal((50f, 18f), (view.Camera.FieldOfView, view.Camera.FarClip));
    }

    [Fact]
    public void Without_a_player_camera_the_spot_keeps_its_own_lens_and_a_bad_spot_gives_none()
    {
        var w = new World(1);
        var view = ViewCamera.Attach(w, "1,2,3,90,0");
        Assert.NotNull(view);
        Assert.Null(view.Player);
        Assert.Equal(200f, view.Camera.FarClip);
        // The first three numbers of the text are the position, so "1,2,3,90,0" stands at (1, 2,
        // 3).
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), view.Camera.Transform.Position);
        Assert.Null(ViewCamera.Attach(w, "porch"));
    }
}
