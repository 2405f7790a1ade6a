using System.Numerics;

namespace Krelda.Game;

/// <summary>
/// The one home of the values the house gives its behaviours (what a scene editor would type into their
/// fields): the wiring sets them, the behaviours that restore a value at run time read the same constant.
/// docs/ARCHITECTURE.md ("Game behaviours") says why each is what it is.
/// </summary>
public static class SceneValues
{
    // ---- physics
    public static readonly Vector3 Gravity = new(0f, -20f, 0f);
    /// <summary>Below this height nothing belongs to the house: 10 m under the spider cellar's floor (−10),
    /// 10 m above the reset floor (−30), so a fall is caught before a deadly landing.</summary>
    public const float KillY = -20f;

    // ---- layers the player's rays skip: its own body and camera, trigger volumes and loose items
    public const int PlayerLayer = 8, ItemsLayer = 10, TriggersLayer = 12, PlayerCameraLayer = 15;
    public const int PlayerRayIgnore = (1 << PlayerLayer) | (1 << PlayerCameraLayer) | (1 << TriggersLayer) | (1 << ItemsLayer);

    // ---- the player
    public const float StandForward = 6f, StandBackward = 5f, StandSidestep = 6f;
    public const float CrouchSpeed = 2.5f;
    public const float InAirMultiplier = 0.6f;
    public const float FallHurtBad = 0.3f, FallDead = 0.5f;
    public const float JoystickOffset = 3f;

    // ---- the day
    public const float FirstTitleFadeSpeed = 0.5f;
    public const float HouseSoundTopVolume = 0.6f, HouseSoundFadeSpeed = 0.3f;
    public const float MusicVolume = 0.3f;

    // ---- Krelda
    public const float SaunaTimer = 15f, SaunaDoorTimer = 20f;
    public const float HuntMusicStartVolume = 0f;
    public const float KreldaWalkSpeed = 2.5f;
    /// <summary>Radians per second when she turns to the player or a hiding place.</summary>
    public const float KreldaTurnRate = 3f;
    /// <summary>The capture path: her blow itself ("Hit", the hurt screen), not the hand-over alone.</summary>
    public const bool KreldaStrikes = true;
    public const float KreldaTeddySpeed = 3.2f, KreldaTeddyAnimSpeed = 1.6f;
    public const int KreldaLayer = 9, RagdollLayer = 13, CreaturesLayer = 14, IgnoreRaycastLayer = 2;
    /// <summary>What her sight lines pass through (complemented at creation): herself, items, trigger volumes,
    /// ragdolls, creatures, the player's camera ball and "Ignore Raycast". Walls, doors, the player's body and
    /// the player's sight targets stop them.</summary>
    public const int KreldaSightIgnoreLayers = (1 << KreldaLayer) | (1 << ItemsLayer) | (1 << TriggersLayer) | (1 << RagdollLayer)
        | (1 << CreaturesLayer) | (1 << PlayerCameraLayer) | (1 << IgnoreRaycastLayer);
    /// <summary>Hearing spots besides the creaking floors' boards.</summary>
    public static readonly string[] KreldaHearingSpots = { "KreldaHearCellarStair", "KreldaHearBackDoor" };

    // ---- hiding places
    /// <summary>What a player coming out of a hiding place may not be put inside: everything solid but the
    /// player's own body and camera (trigger volumes never count).</summary>
    public const int HideExitBlockers = ~((1 << PlayerLayer) | (1 << PlayerCameraLayer) | (1 << TriggersLayer));
    /// <summary>How far below the feet a free spot must have floor.</summary>
    public const float HideExitFloorBelow = 0.6f;
    /// <summary>The look-around from a hiding place without a stored sensitivity (the stored default).</summary>
    public const float HiddenLookDefaultSpeed = 150f;
    /// <summary>Radians per second the under-bed view turns to Krelda's face.</summary>
    public const float BedEyesTurnRate = 2.5f;
    /// <summary>Coffin lids (degrees about x): nearly shut over a hidden player, a crack of light left at the
    /// far edge; thrown back open otherwise (the same angles as when Krelda tears a lid open).</summary>
    public const float CoffinLidShut = -3f, CoffinLidOpen = -153.846f, CoffinBackyardLidOpen = 165.669f;

    // ---- items
    public const int MechanismsLayer = 11;
    /// <summary>What the aiming ray looks past: the player's own body and camera and trigger volumes.</summary>
    public const int PickUpRayIgnore = (1 << PlayerLayer) | (1 << PlayerCameraLayer) | (1 << TriggersLayer);
    /// <summary>What a dropped item may not be put inside: the house and its doors and lids.</summary>
    public const int DropBlockLayers = 1 | (1 << MechanismsLayer);
    public const float DropForce = 150f;
    public const float HandFollowSpeed = 14f;

    // ---- the front door and its end scene
    /// <summary>The ghost child's alpha falls by 0.3 × this per second once she starts to fade.</summary>
    public const float EndSceneGhostFadeSpeed = 0.45f;
    public const float EndSceneGhostStartAlpha = 0.85f;

    // ---- menus
    /// <summary>The touch look-sensitivity slider's range (the stored default, 150, lies inside).</summary>
    public const float SensitivityMin = 30f, SensitivityMax = 300f;
    public const float MenuMusicVolume = 0.35f;
    /// <summary>Pages shipped with the game (relative to its folder), opened by the menu's buttons.</summary>
    public const string MoreGamesPage = "Assets/Pages/more-games.html";
    public const string PrivacyPage = "Assets/Pages/privacy.html";

    // ---- doors
    /// <summary>Blows the two-way door takes before it is smashed.</summary>
    public const float TwoWayDoorHealth = 100f;

    // ---- captures and the end scenes
    /// <summary>How fast the captured view swings to Krelda's eyes or the spider (radians a second).</summary>
    public const float CaptureViewTurnSpeed = 4f;
    public const float MusicFadeSpeed = 0.15f;
    public const float AmbienceTopVolume = 0.4f, AmbienceFadeSpeed = 0.2f;

    // ---- the car
    /// <summary>The pulled-off car door lies this long before it is gone.</summary>
    public const float BrokenCarDoorSeconds = 10f;
    /// <summary>The car ending: watching the car drive off, then the end title before the main menu.</summary>
    public const float CarEscapeDriveSeconds = 4.5f, CarEscapeTitleSeconds = 5f;

    // ---- weapons
    /// <summary>Sprays in a full can of pepper spray, for the whole game.</summary>
    public const float SprayCount = 5f;
    /// <summary>How far an arrow sinks into Krelda.</summary>
    public const float ArrowDepth = 0.35f;
    /// <summary>The push a shot gives a loose body it hits.</summary>
    public const int ShotPower = 500;
    // ---- creatures
    /// <summary>The attic spider runs a little faster than the player (6), so only a player who turns back at
    /// once gets away; it turns a share of 4 × the frame time toward its goal each frame.</summary>
    public const float SpiderSpeed = 7f, SpiderDamping = 4f;
    /// <summary>The small attic spider's scuttle (units a second).</summary>
    public const float WallSpiderSpeed = 1.4f;
    /// <summary>The mother spider's hunting speed before her difficulty sets it (Normal's); her walk clip plays at
    /// agent speed ÷ <see cref="MomSpeedChange"/> (her round at 2 walks the clip at 0.8, Normal's hunt at 1.9).</summary>
    public const float MomFollowSpeed = 4.8f, MomSpeedChange = 2.5f;
    /// <summary>What her sight line passes through (complemented at creation): the player's body, Krelda, items,
    /// trigger volumes, ragdolls, creatures (herself) and "Ignore Raycast". Walls, pillars, doors and the player's
    /// camera ball stop it; only the ball counts as seeing the player.</summary>
    public const int MomSightIgnoreLayers = (1 << PlayerLayer) | (1 << KreldaLayer) | (1 << ItemsLayer) | (1 << TriggersLayer)
        | (1 << RagdollLayer) | (1 << CreaturesLayer) | (1 << IgnoreRaycastLayer);
    /// <summary>The ground her body leans onto: the house's own floors (the Default layer).</summary>
    public const int MomGroundLayers = 1;
    /// <summary>How long her body lies before it fades, when its fade does not start at once.</summary>
    public const float KreldaBodyLies = 5f;
    /// <summary>The ghost child's fade rate factor: her alpha moves 0.1 a second, so from clear she rises to
    /// 0.5, sinks to 0.1, rises to 0.6 and is gone again as she removes herself.</summary>
    public const float GhostFadeSpeed = 10f;
}
