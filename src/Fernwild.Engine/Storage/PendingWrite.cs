namespace Fernwild.Engine.Storage;

/// <summary>One write of the settings store: held while a transaction is open or while the disk refuses it.</summary>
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
