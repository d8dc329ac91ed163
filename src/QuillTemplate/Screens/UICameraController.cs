using QuillTemplate.Platform.Animation;

namespace QuillTemplate;

/// <summary>The Clear screen's two confetti bursts on the user-interface camera; either may be absent.</summary>
public sealed class UICameraController : Behaviour
{
    [Designer]
    private ParticleSystem? confettiL = null;

    [Designer]
    private ParticleSystem? confettiR = null;

    public void PlayConfetti()
    {
        ShowConfetti(true);
        confettiL?.Play();
        confettiR?.Play();
    }

    public void ShowConfetti(bool show)
    {
        var visible = show && DebugSettingSO.i is not { hideConfetti: true };
        confettiL?.GameObject.SetActive(visible);
        confettiR?.GameObject.SetActive(visible);
    }
}
