namespace Quillory.Services.Analytics;

/// <summary>One named value of an event: a whole number, a floating-point number or a text.</summary>
public sealed class Parameter
{
    public readonly string name;
    public readonly object value;

    public Parameter(string name, long value) { this.name = name; this.value = value; }
    public Parameter(string name, double value) { this.name = name; this.value = value; }
    public Parameter(string name, string value) { this.name = name; this.value = value ?? ""; }
}
