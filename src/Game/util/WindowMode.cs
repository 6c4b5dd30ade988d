namespace Marrowdeck.Game.Util;

/// <summary>How the desktop window was shown when the game last closed.</summary>
public enum WindowMode { Normal, Maximised, Fullscreen }
