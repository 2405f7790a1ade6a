using System.Numerics;
using Krelda.Engine;

namespace Krelda.Content;

/// <summary>The scene "Menu": for now a title and a Play button that opens the house, until the real menus
/// (difficulty, options, consent) are built.</summary>
public static class MenuScene
{
    public const string Name = "Menu";
    public static void Register(SceneRegistry r) => r.Register(Name, Build);

    static void Build(World world)
    {
        world.Time.TimeScale = 1f;
        var cam = world.CreateObject("Menu Camera");
        var c = cam.AddComponent<Camera>();
        c.Background = new Color(0.02f, 0.015f, 0.015f, 1f);

        var canvasObj = world.CreateObject("MenuCanvas");
        canvasObj.AddComponent<Canvas>();
        canvasObj.AddComponent<ScreenRect>().Stretch();

        var title = world.CreateObject("Title", canvasObj.Transform);
        title.AddComponent<ScreenRect>().Set(new Vector2(0.5f, 0.7f), Vector2.Zero, new Vector2(900, 160));
        var t = title.AddComponent<Text>();
        t.Value = "KRELDA";
        t.FontSize = 120f;
        t.Color = new Color(0.75f, 0.08f, 0.06f, 1f);

        var play = MakeButton(world, canvasObj.Transform, "PlayButton", "Play", new Vector2(0.5f, 0.42f));
        play.AddListener(() => world.LoadScene(HouseScene.Name));
        var quit = MakeButton(world, canvasObj.Transform, "QuitButton", "Quit", new Vector2(0.5f, 0.27f));
        quit.AddListener(() => world.Application.Quit());
    }

    static Button MakeButton(World world, Transform parent, string name, string label, Vector2 anchor)
    {
        var o = world.CreateObject(name, parent);
        o.AddComponent<ScreenRect>().Set(anchor, Vector2.Zero, new Vector2(360, 90));
        var img = o.AddComponent<Image>();
        img.Color = new Color(0.16f, 0.12f, 0.10f, 0.95f);
        var b = o.AddComponent<Button>();
        var textObj = world.CreateObject(name + "Text", o.Transform);
        textObj.AddComponent<ScreenRect>().Stretch();
        var txt = textObj.AddComponent<Text>();
        txt.Value = label;
        txt.FontSize = 48f;
        txt.Color = new Color(0.9f, 0.85f, 0.75f, 1f);
        return b;
    }
}
