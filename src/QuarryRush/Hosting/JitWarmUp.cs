using System.Reflection;
using System.Runtime.CompilerServices;

namespace QuarryRush.Desktop.Hosting;

/// <summary>
/// Compiles the host's drawing and frame code on a worker while the window opens, so the main
/// thread does not stop to compile it when it uploads the art and draws the first frame. Nothing
/// waits for it: a method it has not reached yet is compiled on first call, as it always was.
/// </summary>
internal static class JitWarmUp
{
    private const BindingFlags Declared = BindingFlags.DeclaredOnly | BindingFlags.Instance | BindingFlags.Static | BindingFlags.Public | BindingFlags.NonPublic;

    public static void Begin() => Task.Run(CompileAll);

    private static void CompileAll()
    {
        foreach (var type in typeof(JitWarmUp).Assembly.GetTypes())
        {
            if (type.ContainsGenericParameters || type.Namespace is not ("QuarryRush.Desktop.Rendering" or "QuarryRush.Desktop.Hosting")) continue;
            foreach (var method in type.GetMethods(Declared).Cast<MethodBase>().Concat(type.GetConstructors(Declared)))
            {
                if (method.IsAbstract || method.ContainsGenericParameters) continue;
                try
                {
                    RuntimeHelpers.PrepareMethod(method.MethodHandle);
                }
                catch (Exception)
                {
                    // Only a head start: this one is compiled when first called instead.
                }
            }
        }
    }
}
