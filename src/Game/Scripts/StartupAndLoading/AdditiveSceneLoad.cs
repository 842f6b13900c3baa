using System.Collections;
using RovivSlice.Engine;

namespace RovivSlice;

/// <summary>
/// An additive scene the loading sequence needs: loaded only when it is neither loaded nor on its way, so a
/// sequence restarted during the load waits for that load instead of starting a second copy.
/// </summary>
internal sealed class AdditiveSceneLoad
{
    AsyncOperation? m_load;

    public IEnumerator LoadOnce(string sceneName)
    {
        if (m_load is not { IsDone: false } && SceneManager.GetSceneByName(sceneName) == null)
        {
            m_load = SceneManager.LoadSceneAsync(sceneName, LoadSceneMode.Additive);
            if (m_load != null) m_load.AllowSceneActivation = true;
        }
        while (m_load is { IsDone: false }) yield return null;
    }
}
