using System.Runtime.CompilerServices;
using Kelo.Game.Shell;

namespace Kelo.Game.Tests;

internal static class RecordTypes
{
    // Tests read records without starting the game: make the game's record types known first.
    [ModuleInitializer]
    internal static void Register() => GameRecords.Register();
}
