using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The prison cell's blinking lamp. Stand-in: the end of the day only disables it; the blinking
/// completes it later.</summary>
public class CamLampBlink : Behaviour
{
}
