/*
 * Guards the layering of the code: the engine and the game stay free of raylib, the engine does
 * not know the game, and the game's shared folders use no type from the Sort or Pairs games. The
 * project rules are checked on assembly references and on the text of the build files, which Repo
 * locates from the test output folder. The folder rule goes deeper: TypeUses collects the types
 * named in a type's declarations and IL, and FolderLayeringTests filters them by namespace. A
 * separate test proves that this scan does find uses inside method bodies, since an empty result
 * would otherwise pass unnoticed.
 */
using System.Reflection;
using System.Reflection.Emit;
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
        // The compiler records only references that the code really uses, so an unused package
        // would not appear here. That is why the project file's text is searched as well.
        var references = asm.GetReferencedAssemblies().Select(a => a.Name ?? "").ToList();
        Assert.DoesNotContain(references, r => r.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
        // Compared as a whole name, because "Parkaroo.Engine" is a proper reference of the game
        // while plain "Parkaroo" is the desktop program.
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
        // MSBuild imports these two files into the projects beneath them by itself, so a package
        // named there would get past the check of each project file.
        foreach (var f in new[] { "Directory.Build.props", "Directory.Build.targets" })
        {
            var path = Path.Combine(Repo.Root, f);
            if (File.Exists(path)) Assert.DoesNotContain("Raylib", File.ReadAllText(path), StringComparison.OrdinalIgnoreCase);
        }
    }
}

/// <summary>The shared folders of the game never reach into a game: the games build on them, not the other way round.</summary>
public class FolderLayeringTests
{
    /// <summary>
    /// Each name is also the last part of a namespace, which is how the types of a folder are
    /// found. A new shared folder is checked only once it is listed here.
    /// </summary>
    public static TheoryData<string> SharedFolders => new() { "Core", "Shell", "Economy", "Menus", "UI", "I18n", "Audio", "Services" };

    [Theory]
    [MemberData(nameof(SharedFolders))]
    public void A_shared_folder_uses_no_type_of_a_game(string folder)
    {
        var game = typeof(Boot).Assembly;
        var offenders = new SortedSet<string>();
        // GetTypes includes nested types, and these report the namespace of their outer type. The
        // classes the compiler makes for lambdas, iterators and async methods are therefore
        // scanned too.
        foreach (var type in game.GetTypes().Where(t => t.Namespace == "Parkaroo.Game." + folder))
            foreach (var used in TypeUses.Of(type))
                if (IsGameFolder(used.Namespace)) offenders.Add($"{type.FullName} uses {used.FullName}");
        Assert.Empty(offenders);
    }

    [Fact]
    public void The_check_sees_a_use_inside_a_method_body()
    {
        // The car-sort screen names the shell's contract in its body, which the scan must find.
        Assert.Contains(typeof(GameScreens), TypeUses.Of(typeof(Parkaroo.Game.Sort.SortPlayManager)));
        Assert.Contains(typeof(Parkaroo.Game.Sort.SortPlayManager), TypeUses.Of(typeof(Parkaroo.Game.Sort.SortScene)));
    }

    /// <summary>
    /// The dot after the name keeps a namespace that merely begins with the same letters from
    /// matching. Types without a namespace never match.
    /// </summary>
    static bool IsGameFolder(string? ns) =>
        ns != null && (ns == "Parkaroo.Game.Sort" || ns.StartsWith("Parkaroo.Game.Sort.") || ns == "Parkaroo.Game.Pairs" || ns.StartsWith("Parkaroo.Game.Pairs."));
}

/// <summary>Every type a type's declarations and method bodies refer to, read from its metadata and IL.</summary>
static class TypeUses
{
    /// <summary>
    /// Keyed by short because that is the type of OpCode.Value, which makes the two-byte opcodes
    /// negative keys.
    /// </summary>
    static readonly Dictionary<short, OpCode> OpCodesByValue = typeof(OpCodes).GetFields(BindingFlags.Public | BindingFlags.Static)
        .Select(f => (OpCode)f.GetValue(null)!).ToDictionary(o => o.Value);

    /// <summary>
    /// DeclaredOnly leaves inherited members to the scan of the type that declares them.
    /// </summary>
    const BindingFlags All = BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.Instance | BindingFlags.Static | BindingFlags.DeclaredOnly;

    public static HashSet<Type> Of(Type type)
    {
        var found = new HashSet<Type>();
        // Reduces a type to its named parts: arrays, pointers and by-ref types give their element,
        // and closed generics give their arguments and definition. List<Foo[]> thus adds Foo and
        // List<>.
        void Add(Type? t)
        {
            if (t == null || t.IsGenericParameter) return;
            if (t.HasElementType) { Add(t.GetElementType()); return; }
            if (t.IsGenericType && !t.IsGenericTypeDefinition)
            {
                foreach (var a in t.GetGenericArguments()) Add(a);
                t = t.GetGenericTypeDefinition();
            }
            found.Add(t);
        }
        void AddMember(MemberInfo? m)
        {
            switch (m)
            {
                case Type t: Add(t); break;
                case FieldInfo f: Add(f.DeclaringType); Add(f.FieldType); break;
                case MethodBase mb:
                    Add(mb.DeclaringType);
                    if (mb is MethodInfo mi) { Add(mi.ReturnType); if (mi.IsGenericMethod) foreach (var a in mi.GetGenericArguments()) Add(a); }
                    foreach (var p in mb.GetParameters()) Add(p.ParameterType);
                    break;
            }
        }
        Add(type.BaseType);
        foreach (var i in type.GetInterfaces()) Add(i);
        foreach (var a in type.GetCustomAttributesData()) Add(a.AttributeType);
        foreach (var f in type.GetFields(All)) Add(f.FieldType);
        foreach (var p in type.GetProperties(All)) Add(p.PropertyType);
        foreach (var e in type.GetEvents(All)) Add(e.EventHandlerType);
        // The static constructor is among these, because All includes static members, so field
        // initializers are read as well.
        var bodies = type.GetMethods(All).Cast<MethodBase>().Concat(type.GetConstructors(All));
        foreach (var m in bodies)
        {
            AddMember(m);
            var body = m.GetMethodBody();
            // Abstract and extern methods have a signature but no IL.
            if (body == null) continue;
            foreach (var v in body.LocalVariables) Add(v.LocalType);
            var il = body.GetILAsByteArray() ?? Array.Empty<byte>();
            // Tokens inside generic code may refer to type parameters, and these can be resolved
            // only with the arguments of the enclosing type and method.
            var typeArgs = type.IsGenericType ? type.GetGenericArguments() : null;
            var methodArgs = m.IsGenericMethod ? m.GetGenericArguments() : null;
            // The loop has no step of its own: each case must move pos past exactly its operand.
            // One wrong size would make operand bytes read as opcodes from there on.
            for (int pos = 0; pos < il.Length;)
            {
                short value = il[pos++];
                // 0xFE announces a two-byte opcode. For ceq, the bytes FE 01 become 0xFE01, which
                // as a short is -511, the same key as in the table.
                if (value == 0xFE) value = unchecked((short)(0xFE00 | il[pos++]));
                var op = OpCodesByValue[value];
                switch (op.OperandType)
                {
                    case OperandType.InlineMethod or OperandType.InlineField or OperandType.InlineType or OperandType.InlineTok:
                        int token = BitConverter.ToInt32(il, pos);
                        // Resolving throws ArgumentException for a token that does not fit this
                        // module or context. Such a token is skipped and the scan goes on.
                        try { AddMember(type.Module.ResolveMember(token, typeArgs, methodArgs)); }
                        catch (ArgumentException) { }
                        pos += 4;
                        break;
                    case OperandType.InlineSwitch:
                        // A switch holds a count and then one 4-byte target for each branch, so
                        // three branches take 4 + 12 = 16 bytes.
                        pos += 4 + 4 * BitConverter.ToInt32(il, pos);
                        break;
                    case OperandType.InlineI8 or OperandType.InlineR:
                        pos += 8;
                        break;
                    case OperandType.ShortInlineBrTarget or OperandType.ShortInlineI or OperandType.ShortInlineVar:
                        pos += 1;
                        break;
                    case OperandType.InlineVar:
                        pos += 2;
                        break;
                    case OperandType.InlineNone:
                        break;
                    // The remaining operands, such as long branches, 32-bit integers, strings,
                    // signatures and short floats, take 4 bytes each.
                    default:
                        pos += 4;
                        break;
                }
            }
        }
        return found;
    }
}

/// <summary>Where the repository sits, found from the test build output.</summary>
public static class Repo
{
    public static string Root { get; } = Find();

    static string Find()
    {
        // Climbs from the test output folder until a parent holds the solution file, so tests do
        // not depend on the working directory.
        for (var d = new DirectoryInfo(AppContext.BaseDirectory); d != null; d = d.Parent)
            if (File.Exists(Path.Combine(d.FullName, "Parkaroo.sln"))) return d.FullName;
        throw new InvalidOperationException($"no Parkaroo.sln above {AppContext.BaseDirectory}");
    }
}
