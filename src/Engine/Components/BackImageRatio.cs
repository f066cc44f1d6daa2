using Korvel.Gaming.Engine;

/// <summary>Shows the background prepared for the screen's aspect ratio, as scenes place it.</summary>
public sealed class BackImageRatio : _BackImageRatio;
