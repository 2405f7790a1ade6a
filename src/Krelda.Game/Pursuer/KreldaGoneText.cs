using Krelda.Engine;

namespace Krelda.Game;

/// <summary>A notice shown for 5 s once <see cref="textOnOff"/> is set. Its object stays active; the
/// notice's picture or label is what is switched on and off.</summary>
public class KreldaGoneText : Behaviour
{
    public bool textOnOff;
    public float timer;
    public Graphic text;

    protected override void OnTick()
    {
        if (!textOnOff) return;
        if (text != null) text.Enabled = true;
        timer += Time.DeltaTime;
        if (timer > 5f)
        {
            textOnOff = false;
            timer = 0f;
            if (text != null) text.Enabled = false;
        }
    }
}
