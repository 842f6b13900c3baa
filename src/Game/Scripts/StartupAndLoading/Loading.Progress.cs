using System.Globalization;
using Marlune.Common;
using RovivSlice.Engine;

namespace RovivSlice;

public partial class Loading
{
    /// <summary>
    /// Counts a finished stage, logs its number, name and duration and moves the stage value on. A duration of 0
    /// or more is taken as given (the scene routine times its own stages); otherwise it runs from the last stage.
    /// </summary>
    void CompleteLoadingStage(string loadingStage, float timeTakenOverride = -1f)
    {
        int order = m_currentLoadingStepCompleted++;
        float time;
        if (timeTakenOverride < 0f)
        {
            float now = Time.RealtimeSinceStartup;
            time = now - m_lastLoadStageStartTime;
            m_lastLoadStageStartTime = now;
        }
        else
        {
            time = timeTakenOverride;
        }
        LogWrapper.Log(string.Format(CultureInfo.InvariantCulture, "Loading stage {0} - {1}: {2:f3}s", order, loadingStage, time), SceneObject);
        LoadingDataSource.Instance?.CurrentStep.SetValue(order + 1);
        NextFlavourText();
    }

    protected override void Update()
    {
        if (!m_isLoading) return;
        float target = m_currentLoadingStepCompleted / (float)TotalLoadingSteps;
        m_currentDisplayedProgress += (target - m_currentDisplayedProgress) * Math.Clamp(m_progressBarLerpSpeed * Time.UnscaledDeltaTime, 0f, 1f);
        LoadingDataSource.Instance?.LoadingProgress.SetValue(m_currentDisplayedProgress);
        if (Time.RealtimeSinceStartup - m_lastFlavourTextSwapTime >= m_flavourTextCycleMinMaxTime.m_max) NextFlavourText();
    }

    /// <summary>The next flavour text, once the current one has shown for the shortest time.</summary>
    void NextFlavourText()
    {
        float now = Time.RealtimeSinceStartup;
        if (now - m_lastFlavourTextSwapTime < m_flavourTextCycleMinMaxTime.m_min) return;
        if (m_loadingFlavourText.Count == 0) return;
        m_currentFlavourTextIndex = (m_currentFlavourTextIndex + 1) % m_loadingFlavourText.Count;
        LoadingDataSource.Instance?.LoadingFlavourText.SetValue(m_loadingFlavourText[m_currentFlavourTextIndex]?.GetLocalizedString() ?? "");
        m_lastFlavourTextSwapTime = now;
    }
}
