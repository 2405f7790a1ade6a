using System.Collections;
using Krelda.Engine;

namespace Krelda.Game;

/// <summary>
/// The volume at the front end of the car's run, by the garage door. The car (its body tagged "car") crashes
/// into the shut door; with the door open, into the brick wall behind it, which cracks on the first hit and
/// cracks badly on the second; the third run goes through it and out.
/// </summary>
public class CarFrontSensor : Behaviour
{
    public SceneObject gameController;
    public SceneObject forwardButton, ReverseButton, outOffCarButton;
    public bool garagedoorOpen;
    public float hitGaragedoorCounter;
    public SceneObject brickWallStart, brickWallBroken;
    public Texture brokenTextureMin, brokenTextureMax;
    public SceneObject camInCar, escapeCam, escapeCamNoKrelda, krelda;
    public SceneObject dust1, dust2;
    public SceneObject headAnim;
    public SceneObject carForwardSound, engineOnSound, crashSound, crashSoundPort;
    public SceneObject CarHitTriggers;
    public SceneObject shouldOpenDoorFirstText, optionButton;
    public bool textTimerOnOff;
    public float textTimer;
    public bool textShown;

    public const float CrashSeconds = 1.0f;
    public const float TextSeconds = 3.0f;
    public const string RagdollName = "KreldaRagdoll(Clone)";

    protected override void OnTick()
    {
        if (!textTimerOnOff) return;
        textTimer += Time.DeltaTime;
        if (textTimer > TextSeconds)
        {
            textTimerOnOff = false;
            textTimer = 0f;
            shouldOpenDoorFirstText?.SetActive(false);
        }
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (other.SceneObject.CompareTag("car")) StartSequence(Arrived());
    }

    IEnumerator Arrived()
    {
        var car = gameController?.GetComponent<CheckTheCar>();
        if (car != null) { car.reverseOK = true; car.forwardOK = false; car.carMoving = false; }

        if (!garagedoorOpen)
        {
            Crash(crashSoundPort);
            yield return new Wait(CrashSeconds);
            ReadyToReverse();
            if (!textShown)
            {
                textShown = true;
                shouldOpenDoorFirstText?.SetActive(true);
                textTimerOnOff = true;
                textTimer = 0f;
            }
            yield break;
        }
        if (hitGaragedoorCounter == 0f)
        {
            hitGaragedoorCounter = 1f;
            Crack(brokenTextureMin);
            dust1?.SetActive(true);
            Crash(crashSound);
            yield return new Wait(CrashSeconds);
            ReadyToReverse();
            yield break;
        }
        if (hitGaragedoorCounter == 1f)
        {
            Crack(brokenTextureMax);
            dust2?.SetActive(true);
            hitGaragedoorCounter = 2f;
            Crash(crashSound);
            yield return new Wait(CrashSeconds);
            ReadyToReverse();
            CarSound.Hide(carForwardSound);
            engineOnSound?.SetActive(true);
            crashSound?.SetActive(true);
            yield break;
        }
        // Through the wall: the view goes outside and the ending follows.
        brickWallStart?.SetActive(false);
        brickWallBroken?.SetActive(true);
        camInCar?.SetActive(false);
        krelda?.SetActive(false);
        var practice = Settings.GetInt(SettingsKeys.DiffData) == 4;
        (practice ? escapeCamNoKrelda : escapeCam)?.SetActive(true);
        World.Render.Fog = false;
        optionButton?.SetActive(false);
        var ragdoll = World.Find(RagdollName);
        if (ragdoll != null) World.Destroy(ragdoll);
        CarSound.Show(crashSound);
        CarHitTriggers?.SetActive(false);
    }

    void Crash(SceneObject sound)
    {
        Platform.Play(headAnim, "HeadForward");
        CarSound.Hide(carForwardSound);
        engineOnSound?.SetActive(true);
        CarSound.Show(sound);
        CarHitTriggers?.SetActive(false);
    }

    void ReadyToReverse()
    {
        forwardButton?.SetActive(false);
        ReverseButton?.SetActive(true);
        outOffCarButton?.SetActive(true);
        optionButton?.SetActive(true);
    }

    void Crack(Texture texture)
    {
        if (brickWallStart == null || texture == null) return;
        foreach (var r in brickWallStart.GetComponentsInChildren<MeshRenderer>(includeInactive: true))
            if (r.Material != null) r.Material.MainTexture = texture;
    }
}

/// <summary>The volume at the back end of the run, by the garage's back wall. The first time the car backs into
/// it the boot lid comes off.</summary>
public class CarBackSensor : Behaviour
{
    public SceneObject gameController;
    public SceneObject forwardButton, ReverseButton;
    public SceneObject baklucka;
    public SceneObject outOffCarButton;
    public SceneObject headAnim;
    public SceneObject carReverseSound1, engineOnSound, crashSound;
    public SceneObject CarHitTriggers, optionButton;
    public bool bakluckaLoss;

    public const float LostPartSeconds = 8f;

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.SceneObject.CompareTag("car")) return;
        var car = gameController?.GetComponent<CheckTheCar>();
        if (car != null) { car.reverseOK = false; car.forwardOK = true; car.carMoving = false; }
        Platform.Play(headAnim, "HeadBackward");
        forwardButton?.SetActive(true);
        ReverseButton?.SetActive(false);
        outOffCarButton?.SetActive(true);
        optionButton?.SetActive(true);
        CarSound.Hide(carReverseSound1);
        engineOnSound?.SetActive(true);
        CarSound.Show(crashSound);
        CarHitTriggers?.SetActive(false);
        if (bakluckaLoss || baklucka == null) return;
        bakluckaLoss = true;
        CarPart.FallOff(baklucka, up: 2f, sideways: 3f);
        StartSequence(CarPart.DestroyAfter(World, baklucka, LostPartSeconds));
    }
}

/// <summary>The volume beyond the brick wall (the game's <c>motorhuvLoss</c>, named so its flag can keep its
/// name): the bonnet flies off as the car breaks through.</summary>
public class MotorhuvLossVolume : Behaviour
{
    public bool MotorhuvLoss;
    public SceneObject motorhuv;

    protected override void OnTriggerEnter(Collider other)
    {
        if (MotorhuvLoss || motorhuv == null || !other.SceneObject.CompareTag("car")) return;
        MotorhuvLoss = true;
        CarPart.FallOff(motorhuv, up: 4f, sideways: 2f);
        StartSequence(CarPart.DestroyAfter(World, motorhuv, CarBackSensor.LostPartSeconds));
    }
}
