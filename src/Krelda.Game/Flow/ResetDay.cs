using Krelda.Engine;

namespace Krelda.Game;

/// <summary>Closes every door, drawer and cupboard of the house for the night by playing its close clip; each
/// door's own behaviour sees the clip and publishes its closed tag.</summary>
public class ResetDay : Behaviour
{
    public SceneObject door1, door2, door3, door4, door5, door6, door7, door8, door9, door10;
    public SceneObject loda1, loda2, loda3, loda4, loda5, loda6, loda7, loda8, loda9, loda10, loda11, loda12;
    public SceneObject kylDoor;
    public SceneObject kitchenDoor1, kitchenDoor2, kitchenDoor3, kitchenDoor4, kitchenDoor5, kitchenDoor6;
    public SceneObject vitrinDoor1, vitrinDoor2, vitrinDoor3, vitrinDoor4;

    /// <summary>Every openable with the close clip it gets, in the order they are closed.</summary>
    public IEnumerable<(SceneObject Target, string Clip)> Closing()
    {
        foreach (var d in new[] { door1, door2, door3, door4 }) yield return (d, "InnerdoorClose");
        foreach (var d in new[] { door5, door6 }) yield return (d, "SmallDoorClose");
        foreach (var d in new[] { door7, door8, door9 }) yield return (d, "Garde1Close");
        yield return (door10, "SmallDoorClose");
        foreach (var d in new[] { loda1, loda2 }) yield return (d, "Loda1Close");
        foreach (var d in new[] { loda3, loda4, loda5, loda6, loda7, loda8, loda9, loda10 }) yield return (d, "Loda2Close");
        foreach (var d in new[] { loda11, loda12 }) yield return (d, "Loda1Close");
        yield return (kylDoor, "KylClose");
        foreach (var d in new[] { kitchenDoor1, kitchenDoor2, kitchenDoor3, kitchenDoor4 }) yield return (d, "KitchenDoor1Close");
        foreach (var d in new[] { kitchenDoor5, kitchenDoor6 }) yield return (d, "KitchenDoor2Close");
        yield return (vitrinDoor1, "VitrindoorVRLClose");
        yield return (vitrinDoor2, "VitrindoorVRRClose");
        yield return (vitrinDoor3, "VitrindoorHallLClose");
        yield return (vitrinDoor4, "VitrindoorHallClose");
    }

    public void resetDays()
    {
        foreach (var (target, clip) in Closing()) Platform.Play(target, clip);
        foreach (var attic in World.AllComponents<OpenCloseDoorVind>()) attic.UnlockForTheMorning();
    }
}
