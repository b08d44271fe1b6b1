/// <summary>Why a table did not load: its relative path and what went wrong, for the log and the loading panel.</summary>
public sealed record ConfigLoadFailure(string File, string Reason)
{
    public override string ToString() => $"{File}: {Reason}";
}
