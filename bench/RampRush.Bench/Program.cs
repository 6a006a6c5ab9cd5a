/*
 * Runs the benchmark whose name exactly matches the first argument and exits with its code, or
 * with 2 when none matches.
 */
using RampRush.Bench;

var benches = BenchCatalogue.All();
if (args.Length == 0 || args[0] is "list" or "--help" or "-h")
{
    Console.WriteLine("usage: dotnet run -c Release --project bench/RampRush.Bench -- NAME [args]");
    foreach (var b in benches)
    {
        Console.WriteLine($"  {b.Name,-20} {b.Description}");
    }
    return 0;
}
var bench = benches.FirstOrDefault(b => b.Name == args[0]);
if (bench is null)
{
    Console.Error.WriteLine($"no benchmark named {args[0]}; try 'list'");
    return 2;
}
// The name is dropped, leaving the benchmark its own arguments.
return bench.Run(args[1..]);
