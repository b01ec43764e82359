using BenchmarkDotNet.Attributes;
using Faunoria.Art.Creatures;

namespace Faunoria.Benchmarks.Animation;

/// <summary>Building a creature from its description (mesh, rig, outline, clips): the cost at first scene load.</summary>
[MemoryDiagnoser]
public class CreatureBuildBenchmarks
{
    [Params("Trex", "Diplo", "Crocodile")]
    public string Creature { get; set; } = "Trex";

    [Benchmark]
    public CreatureModel Build() => CreatureBuilder.Build(CreatureCatalogue.Find(Creature)!);

    [Benchmark]
    public uint[] Page() => CreaturePage.Render(CreatureFactory.Model(Creature));
}
