using Krelda.Content;
using Krelda.Engine;

namespace Krelda.Content.Tests.House;

/// <summary>Light to find one's way by: every room of the plan has a lamp of its own that is lit when the house
/// starts (ambient light alone washes walls, floor and ceiling into one grey, and nothing reads).</summary>
[Collection("House")]
public class RoomLightTests(HouseFixture house)
{
    public static TheoryData<string> RoomNames => new(HouseBuilder.Rooms.Select(r => r.Name));

    [Theory, MemberData(nameof(RoomNames))]
    public void Every_room_has_a_lit_lamp_inside_it(string room)
    {
        var (_, r, floor) = HouseBuilder.Rooms.First(x => x.Name == room);
        var lamps = house.World.AllComponents<PointLight>()
            .Where(l => l.Enabled && l.SceneObject.ActiveInHierarchy && l.Intensity > 0f && l.Range > 2f)
            .Select(l => l.Transform.Position)
            .Where(p => r.Contains(p.X, p.Z) && p.Y > floor && p.Y < floor + 5f)
            .ToList();
        Assert.True(lamps.Count > 0, $"{room}: no lit lamp between x {r.X0}..{r.X1}, z {r.Z0}..{r.Z1} above the floor at {floor}");
    }
}
