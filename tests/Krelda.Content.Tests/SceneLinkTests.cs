using System.Reflection;
using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests;

/// <summary>Every link a game behaviour in the house expects the scene to fill is filled: an empty one is a
/// content error that would only show when that line of the behaviour first runs.</summary>
[Collection("House")]
public class SceneLinkTests(HouseFixture house)
{
    static bool IsLink(Type t) =>
        typeof(SceneObject).IsAssignableFrom(t) || typeof(Transform).IsAssignableFrom(t) || typeof(Component).IsAssignableFrom(t)
        || typeof(AudioClip).IsAssignableFrom(t) || typeof(Texture).IsAssignableFrom(t);

    // Filled by the behaviours themselves at creation (their own node, capsule, images, the sensitivity holder).
    static readonly HashSet<string> SelfFilled = new()
    {
        "FpsControllerNew.thisTransform", "FpsControllerNew.character", "CameraFollowExample._transformCache",
        "CameraFollowExample._parentTransformCache", "CameraFollowExample.SensData", "NewJoystickScript.bgImage",
        "NewJoystickScript.joystickImage",
        // the own obstacle a door keeps only on Practice, where it switches it off
        "OpenCloseDoors.obs", "OpenCloseSmallDoors.obs", "OpenCloseDoorVind.obs",
        // Krelda's start-up finds her agent, the player, the camera and the patrol points; her first target is
        // one of them, and the tidy-up list fills on her first return to patrol.
        "EnemyAIKrelda.navComponent", "EnemyAIKrelda.target", "EnemyAIKrelda.NPoints",
        "EnemyAIKrelda.nav1", "EnemyAIKrelda.nav2", "EnemyAIKrelda.nav3", "EnemyAIKrelda.nav4", "EnemyAIKrelda.nav5", "EnemyAIKrelda.nav6",
        "EnemyAIKrelda.nav7", "EnemyAIKrelda.nav8", "EnemyAIKrelda.nav9", "EnemyAIKrelda.nav10", "EnemyAIKrelda.nav11", "EnemyAIKrelda.nav12",
        "EnemyAIKrelda.nav13", "EnemyAIKrelda.nav14", "EnemyAIKrelda.nav15", "EnemyAIKrelda.nav16",
        // the inventory's last drop, set by each drop
        "InventoryController.dropObject", "InventoryController.objectRB",
        // The bed views take their look behaviour when they start; the trap lists fill at the end of a day.
        "BedEyes.playerStopscript", "BedEyes2.playerStopscript", "BedEyes3.playerStopscript",
        "EndOfDay.beartraps", "PlayerCaughtUnderBed.beartraps",
        // a flying arrow finds Krelda every tick, a petrol can's blast what it can hit when it goes off
        "ArrowHit.Krelda", "ExplodeTrigger.Krelda", "ExplodeTrigger.player", "ExplodeTrigger.momSpider", "ExplodeTrigger.gameController",
        // found at the escape
        "CheckExitDoor.playerStop", "CheckExitDoor.playerStopscript",
        // the dropped teddy the cradle fades, found when it is laid in
        "TeddyInVagga.teddyTexture", "TeddyInVagga.rend",
        // A laid bear trap or freeze trap finds Krelda, the game controller, the player and the HUD itself.
        "BearTrap.Krelda", "BearTrap.gameController", "BearTrap.joystick", "BearTrap.footstepScriptHolder", "BearTrap.player",
        "BearTrap.playerHead", "BearTrap.KreldaEye", "BearTrap.optionButton", "BearTrap.crawlButton", "BearTrap.allBedButtons",
        "FreezeTrap.Krelda", "FreezeTrap.gameController",
        // The mother spider's first destination is drawn when she first wakes; her eyes take their own object's
        // camera then (they have none).
        "MomSpiderHead.target", "MomSpiderEyes.cam",
    };

    [Fact]
    public void Every_behaviour_link_in_the_house_is_set()
    {
        var gameAssembly = typeof(Krelda.Game.StartNewDay).Assembly;
        var empty = new List<string>();
        int behaviours = 0;
        foreach (var o in house.World.Objects)
        {
            if (o.IsDestroyed) continue;
            foreach (var c in o.Components)
            {
                if (c.GetType().Assembly != gameAssembly) continue;
                behaviours++;
                foreach (var f in c.GetType().GetFields(BindingFlags.Instance | BindingFlags.Public))
                {
                    if (SelfFilled.Contains($"{c.GetType().Name}.{f.Name}")) continue;
                    var v = f.GetValue(c);
                    if (IsLink(f.FieldType) && v == null) empty.Add($"{c.GetType().Name}.{f.Name} on \"{o.Name}\"");
                    else if (f.FieldType.IsArray && IsLink(f.FieldType.GetElementType()))
                    {
                        var arr = (Array)v;
                        if (arr == null || arr.Length == 0 || arr.Cast<object>().Any(e => e == null))
                            empty.Add($"{c.GetType().Name}.{f.Name} on \"{o.Name}\" (list empty or with a hole)");
                    }
                }
            }
        }
        Assert.True(behaviours > 10, $"only {behaviours} game behaviours found in the house");
        Assert.True(empty.Count == 0, $"{empty.Count} links left empty:\n" + string.Join("\n", empty));
    }
}
