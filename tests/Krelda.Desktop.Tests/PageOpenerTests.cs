/*
 * Checks that PageOpener.Resolve gives a full path for a page that exists inside the given folder
 * and null for the other cases tried, first in a temporary tree and then in the program's own
 * output folder.
 */
using Krelda.Desktop;

namespace Krelda.Desktop.Tests;

public class PageOpenerTests
{
    [Theory]
    [InlineData("Assets/Pages/privacy.html", true)]
    [InlineData("Assets/Pages/more-games.html", true)]
    [InlineData("Assets/Pages/none.html", false)]
    [InlineData("../Krelda.Desktop.Tests.deps.json", false)]
    [InlineData("/etc/passwd", false)]
    [InlineData("", false)]
    public void Only_pages_shipped_inside_the_game_folder_are_opened(string shipped, bool opened)
    {
        var inside = Path.Combine(Path.GetTempPath(), $"krelda-pages-{Guid.NewGuid():N}");
        Directory.CreateDirectory(Path.Combine(inside, "game", "Assets", "Pages"));
        try
        {
            foreach (var n in new[] { "privacy.html", "more-games.html" }) File.WriteAllText(Path.Combine(inside, "game", "Assets", "Pages", n), "<p>page</p>");
            // This file really exists one level above the game folder, so the "../" case is
            // refused for its place and not for being missing.
            File.WriteAllText(Path.Combine(inside, "Krelda.Desktop.Tests.deps.json"), "{}");
            var full = PageOpener.Resolve(shipped, Path.Combine(inside, "game"));
            Assert.Equal(opened, full != null);
            if (opened) Assert.StartsWith(Path.Combine(inside, "game"), full);
        }
        finally { Directory.Delete(inside, recursive: true); }
    }

    [Fact]
    public void The_pages_the_menu_opens_are_copied_next_to_the_program()
    {
        // Fails when a page named in SceneValues is missing from the build output.
        foreach (var page in new[] { Krelda.Game.SceneValues.PrivacyPage, Krelda.Game.SceneValues.MoreGamesPage })
            Assert.NotNull(PageOpener.Resolve(page, AppContext.BaseDirectory));
    }
}
