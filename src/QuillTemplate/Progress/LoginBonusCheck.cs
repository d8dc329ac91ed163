namespace QuillTemplate;

/// <summary>
/// Opens the login bonus, when one is due, once per launch right after the first stage has loaded,
/// so it shows before the first drag. It sits on the user-interface root after the root itself: the
/// root's scene-loaded handling, subscribed first, sets the initial screen, and this one may then
/// set the bonus screen over it.
/// </summary>
public sealed class LoginBonusCheck : Behaviour
{
    private bool isLoginBonusChecked;

    protected override void Start() => SceneManager.SubscribeSceneLoaded(this, OnSceneLoaded);

    private void OnSceneLoaded(Scene scene, LoadSceneMode mode)
    {
        if (isLoginBonusChecked)
        {
            return;
        }

        isLoginBonusChecked = true;
        Utils.OpenLoginBonus();
    }
}
