namespace QuillTemplate;

/// <summary>
/// The login bonus wheel's amounts against its rim. The screen lays one label every 45 degrees,
/// room for eight, while the spin stops at 360 degrees divided by the number of amounts: the two
/// agree for eight only, so any other count shows the drawn amount off the top of the wheel (a
/// warning); no amount at all would divide by zero at the first opening (an error).
/// </summary>
internal sealed class LoginWheelCheck : ISceneCheck
{
    private const int WheelAmounts = 8;

    public void Check(SceneReview review)
    {
        foreach (var screen in review.All<LoginCanvasManager>())
        {
            var amounts = SceneReview.DesignerValue<int[]>(screen, "coinCounts") ?? [];
            var where = review.WhereField(screen, "coinCounts");
            if (amounts.Length == 0)
            {
                review.Error(where, $"'LoginCanvasManager.coinCounts' is empty, want {WheelAmounts} amounts: the wheel draws one of them at every opening");
            }
            else if (amounts.Length != WheelAmounts)
            {
                review.Warning(where, $"'LoginCanvasManager.coinCounts' has {amounts.Length} amounts, want {WheelAmounts}: the wheel has a label every 45 degrees, so with {amounts.Length} the spin stops the drawn amount away from the top; give {WheelAmounts} amounts");
            }
        }
    }
}
