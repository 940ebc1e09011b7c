/*
 * Picks a benchmark by the first argument, hands it the remaining ones and returns its result as
 * the process exit code.
 */
namespace BrawlRing.Bench;

/// <summary>Benchmarks; the first argument picks one and each prints a single JSON line of figures.</summary>
internal static class Program
{
    private static int Main(string[] args)
    {
        var mode = args.Length > 0 ? args[0] : "";
        // The length check covers a call without arguments, where slicing from index 1 would
        // throw.
        var rest = args.Length > 1 ? args[1..] : [];
        switch (mode)
        {
            case "physics":
                return PhysicsBench.Run(rest);
            case "render":
                return RenderBench.Run(rest);
            case "level":
                return LevelBench.Run(rest);
            case "startup":
                return StartupBench.Run(rest);
            case "balance":
                return BalanceBench.Run(rest);
            default:
                // Exit code 2 marks wrong usage, as it does in BalanceBench.
                Console.Error.WriteLine("usage: BrawlRing.Bench physics | level [--seconds S] | render [--frames N] [--size WxH] [--shot file.png] | startup [--runs N] [--exe path] | balance [--levels 1,2,3] [--seeds N] [--bot human|expert]");
                return 2;
        }
    }
}
