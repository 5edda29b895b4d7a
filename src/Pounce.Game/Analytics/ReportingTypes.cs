namespace Pounce.Game.Analytics;

/// <summary>Kind of an app-metrics custom event; the event is named after the value.</summary>
public enum AnalyticsType { Extras = 0, GameData = 1 }

/// <summary>App-metrics play modes; the mode-progression event is named after the value.</summary>
public enum Mode { campaign_mode = 0, Fighting_mode = 1, open_world_mode = 2 }

public enum LevelStatusType { level_started = 0, level_failed = 1, level_completed = 2 }
