using System.Reflection;
using System.Runtime.CompilerServices;

namespace Abaco.Tests;

// Tests that run the application's scenes or behaviours share its statics (chosen language, last
// scene, the controllers' instances, the keyboard's active field...). They all run in this
// collection, alone, and each starts with every static as a fresh start has it (the assembly's
// AppStateAttribute resets them after each test and removes the test's hosts and data folders).
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class ShellStatics
{
    public const string Name = "App state";

    // Every settable static field of the application, with the value it starts with; taken when the
    // test assembly loads, before any test has run.
    private static (FieldInfo Field, object? Value)[] fresh = Array.Empty<(FieldInfo, object?)>();

    [ModuleInitializer]
    internal static void TakeFreshValues() => fresh = MutableStatics().Select(f => (f, Check(f, f.GetValue(null)))).ToArray();

    public static IReadOnlyList<FieldInfo> Fields => fresh.Select(f => f.Field).ToList();

    public static void Reset()
    {
        foreach (var (field, value) in fresh) field.SetValue(null, value);
    }

    private static IEnumerable<FieldInfo> MutableStatics() =>
        typeof(AbacoApp).Assembly.GetTypes()
            .Where(t => !t.IsGenericTypeDefinition && !t.IsDefined(typeof(CompilerGeneratedAttribute)))
            .SelectMany(t => t.GetFields(BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
            .Where(f => !f.IsLiteral && !f.IsInitOnly && f.GetCustomAttribute<ThreadStaticAttribute>() == null
                && !f.Name.StartsWith('<'));

    // A fresh value put back by reference must not be something a test could change inside.
    private static object? Check(FieldInfo field, object? value) =>
        value is null or string || value.GetType().IsPrimitive || value.GetType().IsEnum
            ? value
            : throw new InvalidOperationException($"{field.DeclaringType}.{field.Name} starts as a {value.GetType().Name}, which a reset cannot restore");
}

[Collection(ShellStatics.Name)]
public abstract class ShellTest : IDisposable
{
    protected ShellTest() => ShellStatics.Reset();

    public virtual void Dispose()
    {
        ShellStatics.Reset();
        GC.SuppressFinalize(this);
    }
}
