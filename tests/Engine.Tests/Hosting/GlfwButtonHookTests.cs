using Abaco.Engine;

namespace Abaco.Engine.Tests.Hosting;

public class GlfwButtonHookTests
{
    // Quick taps and quick typing in the window depend on them: a raylib built without its symbol table
    // would lose them again.
    [Fact]
    public void The_shipped_raylib_library_names_the_GLFW_setters_the_window_hooks_need()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var symbols = GlfwButtonHook.ElfSymbols.Read(path, "GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback",
            "glfwSetKeyCallback", "glfwSetCharCallback", "NoSuchFunction");
        Assert.Equal(["GetWindowHandle", "InitWindow", "glfwSetCharCallback", "glfwSetKeyCallback", "glfwSetMouseButtonCallback"],
            symbols.Keys.Order(StringComparer.Ordinal));
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
    }

    // The window's hooks ask one after another; answers read once serve each, and a name not asked
    // before is looked up in the file again.
    [Fact]
    public void Symbols_read_once_answer_later_asks_for_fewer_names_and_new_names_are_read_afresh()
    {
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        var all = GlfwButtonHook.ElfSymbols.Read(path, "InitWindow", "glfwSetKeyCallback", "NoSuchFunction");
        var some = GlfwButtonHook.ElfSymbols.Read(path, "glfwSetKeyCallback", "NoSuchFunction");
        Assert.Equal([("glfwSetKeyCallback", all["glfwSetKeyCallback"])], some.Select(p => (p.Key, p.Value)));
        some.Clear();
        Assert.Equal(2, GlfwButtonHook.ElfSymbols.Read(path, "InitWindow", "glfwSetKeyCallback").Count);
        var other = GlfwButtonHook.ElfSymbols.Read(path, "glfwPostEmptyEvent", "InitWindow");
        Assert.Equal(all["InitWindow"], other["InitWindow"]);
        Assert.NotEqual(0UL, other["glfwPostEmptyEvent"]);
    }

    [Fact]
    public void A_file_that_is_not_an_ELF_library_is_refused_with_a_reason()
    {
        var path = Path.GetTempFileName();
        try
        {
            File.WriteAllText(path, "not a library");
            Assert.Throws<InvalidDataException>(() => GlfwButtonHook.ElfSymbols.Read(path, "InitWindow"));
        }
        finally { File.Delete(path); }
    }
}
