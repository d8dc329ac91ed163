using QuillTemplate.Platform.Scenes;

namespace QuillTemplate.Platform.Tests.Scenes;

/// <summary>A settings asset fixture whose load step resets one switch, as release builds do.</summary>
public sealed class TuningSO : ScriptableObject
{
    [Designer]
    public float gravity = 9.81f;

    [Designer]
    public bool debugSwitch;

    public int Loads { get; private set; }

    protected internal override void OnEnable()
    {
        Loads++;
        debugSwitch = false;
    }
}
