/*
 * Finds the benchmark classes by reflection and runs each as its own test case, without
 * BenchmarkDotNet's runner. Benchmarks supplies the type names, and the theory creates an
 * instance, fills its parameters and then calls the marked methods in order: global set-up, three
 * rounds of each benchmark, global clean-up.
 */
using System.Reflection;
using BenchmarkDotNet.Attributes;

namespace Abaco.Tests;

// Every benchmark under bench/ still sets up, runs a few times and cleans up, so that a scene change
// which breaks one shows here rather than on the next time someone measures.
[Collection(ShellStatics.Name)]
public class BenchmarkSetupTests
{
    /// <summary>
    /// Passes full names rather than types, so the theory must look each one up in the same
    /// assembly.
    /// </summary>
    public static TheoryData<string> Benchmarks()
    {
        var data = new TheoryData<string>();
        foreach (var t in typeof(Abaco.Bench.Program).Assembly.GetTypes())
            if (t is { IsClass: true, IsAbstract: false, IsPublic: true } && BenchmarkMethods(t).Any()) data.Add(t.FullName!);
        return data;
    }

    private static IEnumerable<MethodInfo> BenchmarkMethods(Type t) =>
        t.GetMethods(BindingFlags.Public | BindingFlags.Instance).Where(m => m.IsDefined(typeof(BenchmarkAttribute)));

    /// <summary>
    /// Invokes with no arguments, so the marked methods must take none. A type without such a
    /// method is left alone.
    /// </summary>
    private static void RunMarked<TAttribute>(object bench) where TAttribute : Attribute
    {
        foreach (var m in bench.GetType().GetMethods(BindingFlags.Public | BindingFlags.Instance))
            if (m.IsDefined(typeof(TAttribute))) m.Invoke(bench, null);
    }

    [Theory]
    [MemberData(nameof(Benchmarks))]
    public void A_benchmark_sets_up_and_runs_each_case(string typeName)
    {
        var type = typeof(Abaco.Bench.Program).Assembly.GetType(typeName)!;
        var bench = Activator.CreateInstance(type)!;
        // The first value of every parameter.
        foreach (var member in type.GetMembers(BindingFlags.Public | BindingFlags.Instance))
        {
            // Members with no listed values keep what the constructor gave them. The rest must be
            // set before the global set-up, which may read them.
            if (member.GetCustomAttribute<ParamsAttribute>() is not { } p || p.Values.Length == 0) continue;
            if (member is PropertyInfo prop) prop.SetValue(bench, p.Values[0]);
            else if (member is FieldInfo field) field.SetValue(bench, p.Values[0]);
        }
        RunMarked<GlobalSetupAttribute>(bench);
        try
        {
            foreach (var m in BenchmarkMethods(type))
            {
                // Only the first argument row is tried; a benchmark without one is invoked with
                // null.
                var args = m.GetCustomAttributes<ArgumentsAttribute>().FirstOrDefault()?.Values ?? Array.Empty<object>();
                // Repeating on one instance shows a benchmark that works only the first time.
                for (int i = 0; i < 3; i++)
                {
                    RunMarked<IterationSetupAttribute>(bench);
                    m.Invoke(bench, args.Length == 0 ? null : args);
                    RunMarked<IterationCleanupAttribute>(bench);
                }
            }
        }
        finally
        {
            // Runs even when a case throws.
            RunMarked<GlobalCleanupAttribute>(bench);
        }
    }
}
