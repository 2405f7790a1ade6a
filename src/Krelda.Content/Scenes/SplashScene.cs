/*
 * Registers a build method under the scene's name, so the objects are made only when that method
 * is called with a world. Build sets up a near-black camera and a canvas, then hangs two rendered
 * text images under one parent. That parent is left switched off and handed to a SplashScreenStart
 * component.
 */
using System.Numerics;
using Krelda.Content.Building;
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The first scene of the app: a dark screen where the game's title comes up, then the menu.</summary>
public static class SplashScene
{
    public const string Name = "Splash";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    static void Build(World world)
    {
        var cam = world.CreateObject("Splash Camera");
        cam.AddComponent<Camera>().Background = new Color(0.01f, 0.008f, 0.008f, 1f);

        var canvasObj = world.CreateObject("SplashCanvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<ScreenRect>().Stretch();

        var text = world.CreateObject("SplashText", canvasObj.Transform);
        text.AddComponent<ScreenRect>().Stretch();
        var title = PixelFont.Render("SplashTitle", "KRELDA", new Color(0.75f, 0.08f, 0.06f), 8);
        var titleObj = world.CreateObject("SplashTitle", text.Transform);
        // Doubling both width and height keeps the rendered letters in proportion; the tagline
        // below is sized the same way.
        titleObj.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.58f), Vector2.Zero, new Vector2(title.Width * 2, title.Height * 2));
        titleObj.AddComponent<Image>().Sprite = title;
        var line = PixelFont.Render("SplashLine", "FIVE DAYS TO GET OUT", new Color(0.7f, 0.65f, 0.58f), 3);
        var lineObj = world.CreateObject("SplashLine", text.Transform);
        lineObj.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.38f), Vector2.Zero, new Vector2(line.Width * 2, line.Height * 2));
        lineObj.AddComponent<Image>().Sprite = line;
        // Switched off as a group: both images are children of this object, so one reference
        // covers them.
        text.SetActive(false);

        var holder = world.CreateObject("SplashScreen");
        holder.AddComponent<SplashScreenStart>().text = text;
    }
}
