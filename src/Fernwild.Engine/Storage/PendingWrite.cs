namespace Fernwild.Engine.Storage;

/// <summary>A write the disk refused, held until it can be made (or the process ends).</summary>
internal readonly record struct PendingWrite(PendingWrite.Kind kind, string? key, int number, string? text)
{
    internal enum Kind
    {
        SetInt,
        SetText,
        Delete,
        DeleteAll,
    }

    public bool Touches(string other) => kind == Kind.DeleteAll || key == other;
}
