namespace Vexa.Platform;

/// <summary>One named value of an analytics event: a whole number or a float.</summary>
public readonly record struct EventValue
{
    private EventValue(string name, bool isInteger, int integer, float real)
    {
        ArgumentNullException.ThrowIfNull(name);
        Name = name;
        IsInteger = isInteger;
        Integer = integer;
        Real = real;
    }

    public string Name { get; }
    public bool IsInteger { get; }
    public int Integer { get; }
    public float Real { get; }

    public static EventValue Int(string name, int value) => new(name, true, value, 0f);

    public static EventValue Float(string name, float value) => new(name, false, 0, value);
}
