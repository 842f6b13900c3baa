using Marlune.Common;

namespace RovivSlice;

public abstract partial class GameEvent
{
    /// <summary>
    /// The listeners of one class (or the global ones). Changed in place, so a match adding and removing listeners
    /// builds nothing once the list has room; while a dispatch walks it, a change goes to a copy instead, and the
    /// dispatch goes on over the listeners it started with.
    /// </summary>
    sealed class ListenerList
    {
        EventTriggered[] m_items = new EventTriggered[4];
        int m_dispatching;

        public int Count { get; private set; }

        public void Add(EventTriggered listener)
        {
            if (Count == m_items.Length) Replace(Count * 2);
            else if (m_dispatching > 0) Replace(m_items.Length);
            m_items[Count++] = listener;
        }

        /// <summary>Removes the last registration of the listener; nothing when it is not there.</summary>
        public void RemoveLast(EventTriggered listener)
        {
            for (int i = Count - 1; i >= 0; i--)
            {
                if (!m_items[i].Equals(listener)) continue;
                if (m_dispatching > 0) Replace(m_items.Length);
                Array.Copy(m_items, i + 1, m_items, i, Count - i - 1);
                m_items[--Count] = null!;
                return;
            }
        }

        public void Clear()
        {
            if (m_dispatching > 0) Replace(m_items.Length);
            Array.Clear(m_items, 0, Count);
            Count = 0;
        }

        public void Dispatch(GameEvent gameEvent)
        {
            var items = m_items;
            int count = Count;
            m_dispatching++;
            try
            {
                for (int i = 0; i < count; i++)
                {
                    try { items[i](gameEvent); }
                    catch (Exception e) { LogWrapper.LogException(e); }
                }
            }
            finally { m_dispatching--; }
        }

        // The array a running dispatch walks is never written again.
        void Replace(int capacity)
        {
            var next = new EventTriggered[Math.Max(4, capacity)];
            Array.Copy(m_items, next, Count);
            m_items = next;
        }
    }
}
