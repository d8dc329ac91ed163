namespace QuillTemplate;

/// <summary>
/// Values a stored record can hold but no play can have made (a hand-edited or damaged file): each
/// is named in a warning with its field, and the record is mended where a value would show on
/// screen or break a rule. A negative coin count loads as 0; a stamp that is no calendar date-time
/// stays as it is and counts as never received; a missing (null) stamp becomes the default stamp
/// object, so the stored record keeps its nested form.
/// </summary>
public static class SaveRecordCheck
{
    /// <summary>
    /// Mends <paramref name="record"/> in place and returns the warnings, empty when every value is
    /// possible; <paramref name="replaced"/> tells whether a stored value was replaced, so the caller
    /// keeps the original text.
    /// </summary>
    public static List<string> Mend(SaveData record, out bool replaced)
    {
        var warnings = new List<string>();
        replaced = false;
        if (record.coinCount < 0)
        {
            warnings.Add($"coinCount is {record.coinCount}, below 0; it loads as 0");
            record.coinCount = 0;
            replaced = true;
        }

        if (record.receivedLoginBonusUserDateTime is not { } stamp)
        {
            record.receivedLoginBonusUserDateTime = new UserDateTime();
        }
        else if (!IsNeverReceived(stamp) && ImpossibleField(stamp) is { } field)
        {
            warnings.Add($"receivedLoginBonusUserDateTime.{field} makes no calendar date-time; the login bonus counts as never received");
        }

        return warnings;
    }

    /// <summary>The first field of <paramref name="stamp"/>, in stored order, that no calendar date-time has, with its value; null for a real date-time.</summary>
    public static string? ImpossibleField(UserDateTime stamp)
    {
        if (stamp.year is < 1 or > 9999)
        {
            return $"year is {stamp.year}";
        }

        if (stamp.month is < 1 or > 12)
        {
            return $"month is {stamp.month}";
        }

        if (stamp.day < 1 || stamp.day > DateTime.DaysInMonth(stamp.year, stamp.month))
        {
            return $"day is {stamp.day}";
        }

        if (stamp.hour is < 0 or > 23)
        {
            return $"hour is {stamp.hour}";
        }

        if (stamp.minute is < 0 or > 59)
        {
            return $"minute is {stamp.minute}";
        }

        return stamp.second is < 0 or > 59 ? $"second is {stamp.second}" : null;
    }

    // The all-zero stamp is what a record made before any claim holds: it means "never", not damage.
    private static bool IsNeverReceived(UserDateTime stamp) =>
        stamp is { year: 0, month: 0, day: 0, hour: 0, minute: 0, second: 0 };
}
