/*
 * Defines the two values the saved ApplicationData.Theme setting can name; new records start with
 * Light.
 */
using Kelo.Play.Progress;

namespace Kelo.Game.Progress;

public enum GameThemeType
{
    Light = 0,
    Dark = 1,
}
