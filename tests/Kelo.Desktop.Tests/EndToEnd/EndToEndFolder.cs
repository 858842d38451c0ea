namespace Kelo.Desktop.Tests.EndToEnd;

/// <summary>A fresh folder for one window test's data, and its removal when the test is done.</summary>
internal static class EndToEndFolder
{
    public static string NewPath() => Path.Combine(Path.GetTempPath(), "kelo-e2e-" + Guid.NewGuid().ToString("N"));

    public static void Delete(string path)
    {
        if (Directory.Exists(path))
        {
            Directory.Delete(path, recursive: true);
        }
    }
}
