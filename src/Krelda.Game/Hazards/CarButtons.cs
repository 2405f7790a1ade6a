using Krelda.Engine;

namespace Krelda.Game;

/// <summary>The car's start button.</summary>
public class StartTheCar : Behaviour
{
    public SceneObject gameController;
    public Button btn1;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick() => gameController?.GetComponent<CheckTheCar>()?.startCar();
}

/// <summary>Drive forward: toward the garage door and the brick wall behind it; once the wall is cracked
/// through, the drive out.</summary>
public class ForwardCar : Behaviour
{
    public SceneObject carAnimation;
    public SceneObject forwardButton;
    public SceneObject outOffCarButton;
    public SceneObject carSensorFront;
    public SceneObject carForwardSound, engineOnSound, backCrashSound;
    public SceneObject CarHitTriggers;
    public SceneObject optionButton;
    public SceneObject escapeMusic, mainMusic;
    public SceneObject gameController;
    public Button btn1;

    /// <summary>Hits on the brick wall before the car drives through it.</summary>
    public const float WallHitsToBreak = 2f;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var car = gameController?.GetComponent<CheckTheCar>();
        if (car != null) car.carMoving = true;
        var sensor = carSensorFront?.GetComponent<CarFrontSensor>();
        forwardButton?.SetActive(false);
        outOffCarButton?.SetActive(false);
        CarSound.Show(carForwardSound);
        optionButton?.SetActive(false);
        if (sensor != null && sensor.hitGaragedoorCounter >= WallHitsToBreak)
        {
            Platform.Play(carAnimation, "CarEscape");
            escapeMusic?.SetActive(true);
            mainMusic?.SetActive(false);
            return;
        }
        Platform.Play(carAnimation, "CarForward");
        engineOnSound?.SetActive(false);
        CarSound.Hide(backCrashSound);
        CarHitTriggers?.SetActive(true);
    }
}

/// <summary>Reverse: back toward the garage's back wall. The first run starts from where the car has always
/// stood; every later one from the garage door.</summary>
public class ReverseCar : Behaviour
{
    public SceneObject carAnimation;
    public SceneObject reverseButton;
    public SceneObject outOffCarButton;
    public SceneObject carReverseSound1, engineOnSound, frontCrashSound, frontCrashSound2;
    public SceneObject CarHitTriggers;
    public SceneObject optionButton;
    public SceneObject gameController;
    public Button btn1;
    public bool reverse1Played;

    protected override void OnCreate() => btn1?.AddListener(TaskOnClick);

    public void TaskOnClick()
    {
        var car = gameController?.GetComponent<CheckTheCar>();
        if (car != null) car.carMoving = true;
        if (reverse1Played) Platform.Play(carAnimation, "CarReverse2");
        else
        {
            Platform.Play(carAnimation, "CarReverse");
            reverse1Played = true;
        }
        reverseButton?.SetActive(false);
        outOffCarButton?.SetActive(false);
        CarSound.Show(carReverseSound1);
        engineOnSound?.SetActive(false);
        CarSound.Hide(frontCrashSound);
        CarSound.Hide(frontCrashSound2);
        CarHitTriggers?.SetActive(true);
        optionButton?.SetActive(false);
    }
}
