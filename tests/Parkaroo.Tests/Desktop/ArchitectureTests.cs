using System.Reflection;
using Parkaroo.Engine;
using Parkaroo.Game.Shell;

namespace Parkaroo.Tests.Desktop;

public class ArchitectureTests
{
    public static TheoryData<string, string> Layers => new()
    {
        { typeof(Node).Assembly.GetName().Name!, "src/Parkaroo.Engine/Parkaroo.Engine.csproj" },
        { typeof(Boot).Assembly.GetName().Name!, "src/Parkaroo.Game/Parkaroo.Game.csproj" },
    };

    [Theory]
    [MemberData(nameof(Layers))]
    public void The_engine_and_the_game_know_nothing_of_raylib(string assemblyName, string project)
    {
        var asm = Assembly.Load(assemblyName);
        var references = asm.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        Assert.DoesNotContain(references, r => r == "Parkaroo");

        var csproj = File.ReadAllText(Path.Combine(Repo.Root, project));
        Assert.DoesNotContain("Raylib", csproj, StringComparison.OrdinalIgnoreCase);
        Assert.DoesNotContain("Parkaroo.Desktop", csproj);
    }

    [Fact]
    public void The_engine_does_not_reference_the_game()
    {
        var references = typeof(Node).Assembly.GetReferencedAssemblies().Select(a => a.Name);
        Assert.DoesNotContain(typeof(Boot).Assembly.GetName().Name, references);
    }

    [Fact]
    public void No_shared_build_file_brings_raylib_into_every_project()
    {
        foreach (var f in new[] { "Directory.Build.props", "Directory.Build.targets" })
        {
            var path = Path.Combine(Repo.Root, f);
            if (File.Exists(path)) Assert.DoesNotContain("Raylib", File.ReadAllText(path), StringComparison.OrdinalIgnoreCase);
        }
    }
}

/// <summary>Where the repository sits, found from the test build output.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    static string Find()
    {
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Parkaroo.sln"))) return d.FullName;
        throw new InvalidOperationException($"no Parkaroo.sln above {AppContext.BaseDirectory}");
    }
}
