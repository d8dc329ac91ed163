namespace QuillTemplate;

/// <summary>Turns a rotate panel's marking slowly about its centre, so the panel reads as "spin" before anyone steps on it.</summary>
public sealed class PanelSpinner : Behaviour
{
    [Designer]
    private float degreesPerSecond = 120;

    protected override void Update() => Transform.LocalEulerAngles = new Vector3(0, Transform.LocalEulerAngles.Y + (degreesPerSecond * Time.DeltaTime), 0);
}
