namespace Kelo.Play;

/// <summary>The local date and time, as the game reads it. The models never read a clock of their own.</summary>
public interface IClock
{
    DateTime Now { get; }
}
