using Shorefang.Platform.Tests.Storage;

namespace Shorefang.Platform.Tests;

/// <summary>The test assembly run as a program: helper processes for tests that need a second process.</summary>
public static class HelperProgram
{
    public static int Main(string[] args)
    {
        if (args.Length == 2 && args[0] == PrefsCrashTests.WriterMode) return PrefsCrashTests.WriteForever(args[1]);
        if (args.Length == 4 && args[0] == PrefsCrashTests.GameWriterMode) return PrefsCrashTests.WriteAsTheGame(args[1], int.Parse(args[2]), long.Parse(args[3]));
        Console.Error.WriteLine("This assembly holds tests; run it with dotnet test.");
        return 2;
    }
}
