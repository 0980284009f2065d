namespace Whirlwind.Authoring;

/// <summary>One fault the content linter found: the check that failed, the content file it is in, and what is wrong.</summary>
public sealed record LintFinding(string Check, string File, string Message)
{
    public override string ToString() => $"{File}: {Check}: {Message}";
}
