using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>Loads a scene additively when a control or an animation event asks; nothing waits for it.</summary>
public class SceneLoader : Behaviour
{
    public string m_sceneName = "";

    public void LoadScene() => LoadScene(m_sceneName);

    public void LoadScene(string sceneName) => SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
}
