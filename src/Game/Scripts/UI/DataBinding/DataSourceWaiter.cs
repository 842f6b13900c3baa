namespace RovivSlice;

/// <summary>
/// Waits for the value store to add a data source, subscribed at most once, and retries whenever any source is
/// added: the one waited for may be the one that appeared.
/// </summary>
internal sealed class DataSourceWaiter
{
    readonly Action m_retry;
    readonly IDataSource.DataSourceCallback m_onAdded;
    bool m_waiting;

    public DataSourceWaiter(Action retry)
    {
        m_retry = retry;
        m_onAdded = OnDataSourceAdded;
    }

    public bool IsWaiting => m_waiting;

    public void Start()
    {
        if (m_waiting) return;
        m_waiting = true;
        IDataSource.OnDataSourceAdded += m_onAdded;
    }

    public void Stop()
    {
        if (!m_waiting) return;
        m_waiting = false;
        IDataSource.OnDataSourceAdded -= m_onAdded;
    }

    void OnDataSourceAdded(IDataSource added)
    {
        Stop();
        m_retry();
    }
}
