namespace Fernwild.Bench;

/// <summary>One measured figure. Each prints one JSON line through <see cref="BenchOutput"/>.</summary>
public interface IBenchFigure
{
    string Name { get; }
    void Run(BenchOutput output);
}
