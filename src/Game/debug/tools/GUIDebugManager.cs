/// <summary>
/// Short debug texts by integer id, each with a lifetime in seconds of game time; every frame the lifetimes run
/// down and spent texts are dropped. It draws nothing: the list is there for a display that reads it.
/// </summary>
public class GUIDebugManager : Behaviour
{
    /// <summary>One text under an id, with the seconds it has left.</summary>
    public class GUIDebugElement
    {
        public int m_iID = -1;
        public string m_sContent = "";
        public float m_fTime;

        public GUIDebugElement(int iID, string sContent, float fTime = 1.0f)
        {
            m_iID = iID;
            m_sContent = sContent;
            m_fTime = fTime;
        }
    }

    static GUIDebugManager? m_Instance;

    static GUIDebugManager() => StaticRegistries.AddReset(() => m_Instance = null);

    public readonly List<GUIDebugElement> m_ContentList = new();

    /// <summary>The manager that started last, or none.</summary>
    public static GUIDebugManager? Instance => m_Instance.IsAlive() ? m_Instance : null;

    protected override void OnStart()
    {
        base.OnStart();
        m_Instance = this;
    }

    /// <summary>Replaces the text and time under <paramref name="iID"/>, or appends a new element.</summary>
    public void AddElement(int iID, string sContent, float fTime = 1.0f)
    {
        var e = Find(iID);
        if (e != null)
        {
            e.m_sContent = sContent;
            e.m_fTime = fTime;
            return;
        }
        m_ContentList.Add(new GUIDebugElement(iID, sContent, fTime));
    }

    public void RemoveElement(int iID)
    {
        var e = Find(iID);
        if (e == null)
        {
            Log.Info("Trying to remove a debug element that doesn't exist", this);
            return;
        }
        m_ContentList.Remove(e);
    }

    GUIDebugElement? Find(int iID)
    {
        for (int i = 0; i < m_ContentList.Count; i++)
            if (m_ContentList[i].m_iID == iID) return m_ContentList[i];
        return null;
    }

    protected override void OnUpdate()
    {
        base.OnUpdate();
        float dt = Clock.DeltaTime;
        for (int i = 0; i < m_ContentList.Count;)
        {
            var e = m_ContentList[i];
            e.m_fTime -= dt;
            if (e.m_fTime <= 0f) m_ContentList.RemoveAt(i);
            else i++;
        }
    }
}
