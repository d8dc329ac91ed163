using System.Globalization;

namespace QuillTemplate;

/// <summary>Class-wide helpers: the stamp conversions, the login-bonus and interstitial rules, a focal length and index-checked access.</summary>
public static class Utils
{
    private static readonly TimeSpan LoginBonusInterval = new(1, 0, 0, 0);

    /// <summary>The stamp of <paramref name="dt"/>'s clock reading; fractions of a second are dropped, not rounded.</summary>
    public static UserDateTime DateTimeToUserDateTime(DateTime dt) => new()
    {
        year = dt.Year,
        month = dt.Month,
        day = dt.Day,
        hour = dt.Hour,
        minute = dt.Minute,
        second = dt.Second,
    };

    /// <summary>The date-time of a stamp; throws <see cref="ArgumentOutOfRangeException"/> when its fields are not a calendar date-time.</summary>
    public static DateTime UserDateTimeToDateTime(UserDateTime udt) =>
        TryUserDateTimeToDateTime(udt, out var dateTime)
            ? dateTime
            : throw new ArgumentOutOfRangeException(nameof(udt), $"{udt.year}-{udt.month}-{udt.day} {udt.hour}:{udt.minute}:{udt.second} is not a calendar date-time.");

    /// <summary>
    /// Opens the login-bonus screen when the last bonus was received at least 24 hours ago by the
    /// device clock. A record without a stamp, or with one that is no calendar date-time (an all-zero
    /// stamp of an old or hand-edited record), counts as never received, so the bonus is due.
    /// </summary>
    public static void OpenLoginBonus()
    {
        var stamp = SaveData.i.receivedLoginBonusUserDateTime;
        var received = stamp is not null && TryUserDateTimeToDateTime(stamp, out var dateTime) ? dateTime : DateTime.MinValue;
        var now = DeviceClock.Now;
        if (isOpenLoginBonus(now, received))
        {
            Variables.screenState = ScreenState.Login;
        }
        else if (received > now)
        {
            // A clock set back, or a hand-edited record: the rule holds and the record is kept, but the wait is named.
            Log.Warning(string.Create(CultureInfo.InvariantCulture, $"The login bonus was last received at {received:yyyy-MM-dd HH:mm:ss}, later than the device clock's {now:yyyy-MM-dd HH:mm:ss}: the next one is due 24 hours after that time."));
        }
    }

    /// <summary>Whether an interstitial is due after <paramref name="stageNum"/>: every stage past 50, even stages from 31, multiples of 3 from 6.</summary>
    public static bool IsShowInterstitial(int stageNum) => stageNum switch
    {
        > 50 => true,
        > 30 => stageNum % 2 == 0,
        > 5 => stageNum % 3 == 0,
        _ => false,
    };

    /// <summary>The focal length for a vertical field of view <paramref name="fov"/> in degrees, scaled by the screen's aspect.</summary>
    public static float FocalLength(float fov, float aperture)
    {
        var t = MathF.Tan(fov * 0.5f * 0.017453292f);
        return 0.5f / (t / aperture) * ((float)Screen.Height / (float)Screen.Width);
    }

    public static bool IsIndexOutOfRange<T>(T[] array, int index) => index < 0 || array.Length < index + 1;

    public static bool IsIndexOutOfRange<T>(IList<T> list, int index) => index < 0 || list.Count < index + 1;

    /// <summary>The element at <paramref name="index"/>, or false with the default value when the index is out of range.</summary>
    public static bool TryGetValue<T>(T[] array, int index, out T? value)
    {
        if (IsIndexOutOfRange(array, index))
        {
            value = default;
            return false;
        }

        value = array[index];
        return true;
    }

    // A rolling 24 hours from the last claim on clock readings alone; equality counts as due.
    private static bool isOpenLoginBonus(DateTime nowDateTime, DateTime receivedDateTime) =>
        receivedDateTime <= DateTime.MaxValue - LoginBonusInterval && receivedDateTime + LoginBonusInterval <= nowDateTime;

    private static bool TryUserDateTimeToDateTime(UserDateTime udt, out DateTime dateTime)
    {
        dateTime = default;
        if (SaveRecordCheck.ImpossibleField(udt) is not null)
        {
            return false;
        }

        dateTime = new DateTime(udt.year, udt.month, udt.day, udt.hour, udt.minute, udt.second, DateTimeKind.Unspecified);
        return true;
    }
}
