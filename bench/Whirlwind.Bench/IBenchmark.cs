namespace Whirlwind.Bench;

/// <summary>One benchmark the runner can pick by name; it prints its own table.</summary>
public interface IBenchmark
{
    string Name { get; }

    string Description { get; }

    void Run(IReadOnlyList<string> args);
}
