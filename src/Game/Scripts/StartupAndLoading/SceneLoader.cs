using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Loads a scene additively when a control or an animation event asks; nothing waits for it.</summary>
public class SceneLoader : Behaviour
{
    public string m_sceneName = "";

    // Declared first and tolerant of no name: a named message finds one method per name, with or without an argument.
    public void LoadScene(string? sceneName) =>
        SceneManager.LoadSceneAsync(string.IsNullOrEmpty(sceneName) ? m_sceneName : sceneName, LoadSceneMode.Additive);

    public void LoadScene() => LoadScene(m_sceneName);
}
