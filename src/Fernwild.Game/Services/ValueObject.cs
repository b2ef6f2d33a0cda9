namespace Fernwild.Game.Services;

/// <summary>The holder of one parsed property-list value: a text, number, date, bool, dictionary or array.</summary>
public sealed class ValueObject
{
    public object? val;

    public ValueObject() { }

    public ValueObject(object? val) => this.val = val;
}
