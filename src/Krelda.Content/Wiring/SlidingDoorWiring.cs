/*
 * Links the cupboard's sliding front to its slide behaviour and sound, and gives the board's
 * behaviour that same door object and the board's model.
 */
using Krelda.Engine;
using Krelda.Game;

namespace Krelda.Content;

/// <summary>The landing cupboard's sliding front and the board before it.</summary>
public static class SlidingDoorWiring
{
    public static void Wire(LinkSource links)
    {
        var door = links.Object("SlidingDoor");
        var slide = links.Ensure<DoorSlide>(door);
        slide.slidingDoor = links.Clip("drawerOut");
        // Reads the clip back from the behaviour, so the source and DoorSlide hold the same sound.
        links.Ensure<AudioSource>(door).Clip = slide.slidingDoor;
        var plate = links.Ensure<SlidingDoorPlate>(links.Object("SlidingDoorPlate"));
        plate.door = door;
        plate.plateModel = links.Object("SlidingDoorPlateBoard");
    }
}
