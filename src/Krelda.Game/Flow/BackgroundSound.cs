using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A music or ambience volume fader driven by its two flags.</summary>
public class BackgroundSound : Behaviour
{
    public bool fadeUp;
    public bool fadeDown;
    public AudioSource audio;
    public AudioClip knappLjud;
    public AudioClip HouseNoice;
    public AudioClip SpiderNoice;
    public float topVol;
    public float fadeSpeed;

    protected override void OnTick()
    {
        if (audio == null) return;
        float dt = Time.DeltaTime;
        if (fadeUp)
        {
            audio.Volume += dt * fadeSpeed;
            // The source holds its volume within 0..1, so a ceiling of 1 or more keeps the flag set.
            if (audio.Volume > topVol) { fadeUp = false; audio.Volume = topVol; }
        }
        if (fadeDown)
        {
            audio.Volume -= dt * fadeSpeed;
            if (audio.Volume == 0f) { fadeDown = false; audio.Volume = 0f; }
        }
    }

    public void changeBackgroundHouse()
    {
        if (audio == null) return;
        audio.Clip = HouseNoice;
        Platform.PlaySource(audio);
    }

    public void changeBackgroundSpider()
    {
        if (audio == null) return;
        audio.Clip = SpiderNoice;
        Platform.PlaySource(audio);
    }

    public void buttonClick() => Platform.PlayOneShot(audio, knappLjud);
}
