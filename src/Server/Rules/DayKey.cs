namespace Quorvane.Server.Rules;

/// <summary>A UTC calendar day, stored as the number yyyymmdd.</summary>
public readonly record struct DayKey(int Value)
{
    public static DayKey From(DateOnly day) => new(day.Year * 10000 + day.Month * 100 + day.Day);

    public static DayKey From(DateTimeOffset moment) => From(DateOnly.FromDateTime(moment.UtcDateTime));

    public DateOnly Date => new(Value / 10000, Value / 100 % 100, Value % 100);

    /// <summary>A real date from its parts, or null (31 February, year 0, ...).</summary>
    public static DayKey? TryCreate(int year, int month, int day)
    {
        if (year < 2000 || year > 9999 || month < 1 || month > 12 || day < 1) return null;
        if (day > DateTime.DaysInMonth(year, month)) return null;
        return From(new DateOnly(year, month, day));
    }
}
