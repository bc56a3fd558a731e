namespace Cornerbeat.Engine.Storage;

public enum ValueKind { Int, Float, Text }

/// <summary>One value of the settings store with the kind it was written with.</summary>
public readonly record struct StoredValue(ValueKind Kind, int Int, float Float, string? Text)
{
    public static StoredValue Of(int value) => new(ValueKind.Int, value, 0f, null);
    public static StoredValue Of(float value) => new(ValueKind.Float, 0, value, null);
    public static StoredValue Of(string value) => new(ValueKind.Text, 0, 0f, value);
}
