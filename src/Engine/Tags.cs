namespace Korvel.Gaming.Engine;

/// <summary>The tags the library and its users look objects up by.</summary>
public static class Tags
{
    public const string UNTAGGED = "Untagged";
    public const string RESPAWN = "Respawn";
    public const string FINISH = "Finish";
    public const string EDITOR_ONLY = "EditorOnly";
    public const string DEFAULT_CAM = "MainCamera";
    public const string PLAYER = "Player";
    public const string GAME_CONTROLLERR = "GameController";

    /// <summary>The interface camera, through which the buttons work out their screen rectangles.</summary>
    public const string GUI_CAM = "GUICamera";
    public const string CONTROLS = "Controls";
    public const string TWITTER = "twitter";
    public const string FACEBOOK = "facebook";
    public const string MAIL = "mail";
    public const string BACK = "back";
    public const string SHARECAM = "Sharecam";
}
