/*
 * Checks the reader that looks up function addresses in an ELF library's symbol table, once on the
 * raylib library in the output folder and once on a plain text file.
 */
using Abaco.Engine;

namespace Abaco.Engine.Tests.Hosting;

public class GlfwButtonHookTests
{
    // Quick taps in the window depend on it: a raylib built without its symbol table would lose them again.
    [Fact]
    public void The_shipped_raylib_library_names_the_GLFW_button_setter_the_window_hook_needs()
    {
        // Elsewhere the test passes without checking anything, since the path below is the Linux
        // library.
        if (!OperatingSystem.IsLinux()) return;
        var path = Path.Combine(AppContext.BaseDirectory, "runtimes", "linux-x64", "native", "libraylib.so");
        // NoSuchFunction is asked for on purpose: a name that is not found is left out of the
        // result and is no error.
        var symbols = GlfwButtonHook.ElfSymbols.Read(path, "GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback", "NoSuchFunction");
        Assert.Equal(["GetWindowHandle", "InitWindow", "glfwSetMouseButtonCallback"], symbols.Keys.Order());
        Assert.All(symbols.Values, v => Assert.NotEqual(0UL, v));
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
