using Coilhop.Platform.Core;
using Coilhop.Platform.Scenes;

namespace Coilhop.Game.Wording;

/// <summary>
/// The language the scene speaks, and the locale's, which it follows while the player has chosen
/// none. A change relabels every worded text at once and tells those who write texts of their own.
/// </summary>
public static class Words
{
    private static readonly SceneLocal<Language> s_current = new(static () => Languages.English);
    private static readonly SceneLocal<Language> s_desktop = new(static () => Languages.English);
    private static readonly SceneLocal<Subscribers<Action>> s_changedOfScene = new(static () => new());

    /// <summary>The language the interface is written in.</summary>
    public static Language current => s_current.value;

    /// <summary>The language of the desktop's locale, followed while the settings say automatic.</summary>
    public static Language desktop => s_desktop.value;

    /// <summary>Told after the language changed and the worded texts were written again.</summary>
    public static event Action? Changed
    {
        add => s_changedOfScene.value.Add(value);
        remove => s_changedOfScene.value.Remove(value);
    }

    /// <summary>The scene's languages before its interface is built: nothing to relabel yet.</summary>
    public static void Begin(Language desktop, string? saved)
    {
        s_desktop.value = desktop;
        s_current.value = Languages.Choose(saved, desktop);
    }

    /// <summary>Speaks the saved language (or the locale's): every worded text of the scene is written again.</summary>
    public static void Use(string? saved)
    {
        Language next = Languages.Choose(saved, desktop);
        if (ReferenceEquals(next, current)) return;
        s_current.value = next;
        foreach (Worded w in Scene.Current.FindAll<Worded>()) w.Relabel();
        s_changedOfScene.value.Raise();
    }
}
