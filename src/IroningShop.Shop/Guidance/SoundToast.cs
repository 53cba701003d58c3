using IroningShop.Platform;

namespace IroningShop.Shop.Guidance;

/// <summary>
/// Says "SOUND OFF" or "SOUND ON" for a moment whenever the sound is muted or unmuted (the M key, the menu), so a key
/// press that silences the game is seen to have done so.
/// </summary>
public sealed class SoundToast : Component
{
    public GameObject toast = null!;
    public Text toastText = null!;

    /// <summary>How long the toast stays, in real seconds.</summary>
    public const float ShowSeconds = 1.5f;

    const string Off = "SOUND OFF", On = "SOUND ON";

    bool _muted;
    float _left;

    /// <summary>Takes the sound as it starts, which is not a change.</summary>
    protected override void SceneStart()
    {
        _muted = Scene.Audio.Muted;
        toast.SetActive(false);
    }

    /// <summary>Shows the toast on a change and hides it when its time is up.</summary>
    protected override void FrameStep()
    {
        bool muted = Scene.Audio.Muted;
        if (muted != _muted)
        {
            _muted = muted;
            toastText.SetText(muted ? Off : On);
            toast.SetActive(true);
            _left = ShowSeconds;
            return;
        }
        if (_left <= 0f) return;
        _left -= Scene.Clock.UnscaledDeltaTime;
        if (_left <= 0f) toast.SetActive(false);
    }
}
