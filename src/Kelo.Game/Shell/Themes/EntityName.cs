namespace Kelo.Game.Shell.Themes;

/// <summary>The named colours of a theme; every coloured element of the interface looks its colour up by one of them.</summary>
public enum EntityName
{
    Undefined = 0,
    Background = 1,
    ButtonBackground = 2,
    ButtonText = 3,
    HeaderPanelBackground = 4,
    HeaderText = 5,
    BackgroundCommonTilemap = 6,
    BackgroundBordersTilemap = 7,
    DrawTilemap = 8,
    DrawInsignificantTilemap = 9,
    BlockText = 10,
    BlockCompletedText = 11,
    BlockBackground = 12,
    BlockCompletedBackground = 13,
    Instrument = 14,
    InstrumentBackground = 15,
    DisabledInstrument = 16,
    DisabledInstrumentBackground = 17,
    FaultNotification = 18,
    CompleteNotification = 19,
    WinNotification = 20,
    WinBackgroundColor = 21,
    LevelPackCoverBackground = 22,
    LevelPackCoverCommon = 23,
    LevelPackCoverCurrentPart = 24,
    Play = 25,
}
