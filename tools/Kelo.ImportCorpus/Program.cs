/*
 * Runs in two phases: it fills a folder with mutated copies of the seeds, then imports them one at
 * a time, each on its own thread with a deadline. Every file ends as a hang, as unexpected or as a
 * list of verdicts, and only the last kind enters the timing and allocation records. The exit code
 * is 0 only when there was no hang and nothing unexpected, so a script can rely on it.
 */
using System.Diagnostics;
using System.Globalization;
using System.Text;
using Kelo.ImportCorpus;
using Kelo.Puzzle.Import;

// Writes a corpus of damaged puzzle files made from our own seeds, then imports every file as the game does and
// reports hangs, unexpected exceptions, the slowest file, the most one file allocated and the process's peak memory.
//   dotnet run -c Release --project tools/Kelo.ImportCorpus -- [count] [seed] [folder]
var count = args.Length > 0 ? int.Parse(args[0], CultureInfo.InvariantCulture) : 3000;
var seed = args.Length > 1 ? int.Parse(args[1], CultureInfo.InvariantCulture) : 27;
var folder = args.Length > 2 ? args[2] : Path.Combine(Path.GetTempPath(), "kelo-import-corpus");
var hangAfter = TimeSpan.FromSeconds(10);

var seeds = CorpusSeeds.All(CorpusSeeds.FindRoot());
Directory.CreateDirectory(folder);
// Every file directly in the folder is deleted first, so a folder given on the command line must
// hold nothing worth keeping.
foreach (var old in Directory.GetFiles(folder))
{
    File.Delete(old);
}
var mutator = new Mutator(seed);
// A second generator picks the seed file, apart from the one that damages it. With the same count,
// seed number and list of seeds, the same corpus comes out.
var random = new Random(seed);
for (var i = 0; i < count; i++)
{
    var (name, bytes) = seeds[random.Next(seeds.Count)];
    // The number in front keeps names unique when a seed is drawn again, and the name behind it
    // keeps the extension.
    File.WriteAllBytes(Path.Combine(folder, string.Create(CultureInfo.InvariantCulture, $"{i:D5}-{name}")), mutator.Mutate(bytes, seeds.ConvertAll(s => s.Bytes)));
}
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{count} files from {seeds.Count} seeds (seed {seed}) in {folder}"));

var hangs = 0;
var unexpected = 0;
var slowest = (Name: "", Seconds: 0.0);
var mostAllocated = (Name: "", Bytes: 0L);
var verdicts = new Dictionary<PuzzleVerdict, int>();
var overLimit = 0;
var files = Directory.GetFiles(folder);
Array.Sort(files, StringComparer.Ordinal);
var total = Stopwatch.StartNew();
foreach (var file in files)
{
    // Declared inside the loop so that each thread captures its own set: a hung import that ends
    // late cannot overwrite the results of a later file.
    long allocated = 0;
    List<ImportedPuzzle>? puzzles = null;
    Exception? failure = null;
    var clock = Stopwatch.StartNew();
    var work = new Thread(() =>
    {
        // The counter covers the current thread only, so it has to be read on the importing
        // thread, before and after the call.
        var before = GC.GetAllocatedBytesForCurrentThread();
        try
        {
            puzzles = PuzzleImporter.ImportFile(file);
        }
        catch (Exception e)
        {
            failure = e;
        }
        allocated = GC.GetAllocatedBytesForCurrentThread() - before;
    }) { IsBackground = true };
    work.Start();
    // A thread past its deadline is not stopped. It runs on beside the later imports, and being a
    // background thread it does not keep the process alive at the end.
    if (!work.Join(hangAfter))
    {
        hangs++;
        Console.WriteLine($"HANG: {file}");
        continue;
    }
    var seconds = clock.Elapsed.TotalSeconds;
    // An import must give at least one puzzle with a verdict even for a ruined file, so a null or
    // empty list counts as a failure just like an exception.
    if (failure != null || puzzles is not { Count: > 0 })
    {
        unexpected++;
        Console.WriteLine($"UNEXPECTED: {file}: {failure?.GetType().Name}: {failure?.Message ?? "no verdict"}");
        continue;
    }
    foreach (var puzzle in puzzles)
    {
        verdicts[puzzle.Verdict] = verdicts.GetValueOrDefault(puzzle.Verdict) + 1;
    }
    if (seconds > slowest.Seconds)
    {
        slowest = (Path.GetFileName(file), seconds);
    }
    if (allocated > mostAllocated.Bytes)
    {
        mostAllocated = (Path.GetFileName(file), allocated);
    }
    // Slow files are only counted; they do not affect the exit code.
    overLimit += seconds > 1.5 ? 1 : 0;
}
// Covers the whole process, including the making of the corpus, unlike the allocation figure per
// file.
var peak = Process.GetCurrentProcess().PeakWorkingSet64;
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{files.Length} files in {total.Elapsed.TotalSeconds:0.0} s: {hangs} hangs, {unexpected} unexpected exceptions, {overLimit} over 1.5 s"));
Console.WriteLine(string.Create(CultureInfo.InvariantCulture, $"slowest {slowest.Seconds:0.000} s ({slowest.Name}); most allocated by one file {mostAllocated.Bytes / (1024.0 * 1024):0.0} MB ({mostAllocated.Name}); peak RSS of the run {peak / (1024.0 * 1024):0} MB"));
Console.WriteLine("verdicts: " + string.Join(", ", verdicts.OrderBy(v => v.Key).Select(v => $"{v.Value} {v.Key}")));
return hangs == 0 && unexpected == 0 ? 0 : 1;
