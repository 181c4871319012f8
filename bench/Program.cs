using Engine.Bench;

// Runs every benchmark once and prints one line per figure.
var filter = args.Length > 0 ? args[0] : null;
foreach (var b in BenchRegistry.All)
{
    if (filter != null && !b.Name.Contains(filter, StringComparison.OrdinalIgnoreCase)) continue;
    b.Run();
}
