namespace Velmora.Config.Checking;

/// <summary>One broken reference: where it is (line 0 and column 0 for the file as a whole) and what is wrong.</summary>
public sealed record ContentFinding(string File, int Line, int Column, string Message)
{
    public override string ToString() => $"{File}:{Line}:{Column}: {Message}";
}
