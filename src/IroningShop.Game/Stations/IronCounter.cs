#nullable disable
using IroningShop.Platform;

namespace IroningShop.Game;

/// <summary>The iron counter of one table: idle, pressing for six counted frames, finished.</summary>
public abstract class IronCounter : Component
{
    public GameObject askiliksifirlamakup;
    public int utusayacbaslasinmi;
    public int utusayac;

    const int Pressing = 1;
    const int Finished = 2;
    const int PressFrames = 6;

    /// <summary>Starts idle; the count keeps its construction value.</summary>
    protected override void SceneStart() => utusayacbaslasinmi = 0;

    /// <summary>Counts one frame of pressing unless a hanger reset is in progress, which freezes the count.</summary>
    protected override void FrameStep()
    {
        if (utusayacbaslasinmi != Pressing) return;
        if (askiliksifirlamakup.GetComponent<askiliksifirlamakod>().askilikkontrol != 0) return;
        utusayac++;
        if (utusayac >= PressFrames)
        {
            utusayacbaslasinmi = Finished;
            utusayac = 0;
        }
    }
}
