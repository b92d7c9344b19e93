using System.Text;

/// <summary>
/// A fixed set of effect players made once: a stack of free player indexes and the list of players in use in
/// the order they were taken. When none is free a request may take over the earliest player of the lowest
/// priority below its own. Every player index is on the free stack or in the used list, exactly once.
/// </summary>
public class SoundFacadePool
{
    readonly SoundFacadePooledElement[] _poolElements;
    readonly int[] _unusedElements;
    readonly int[] _usedElements;
    readonly int _poolSize;
    readonly StringBuilder _dummySB = new();
    int _unusedElementHead;
    int _usedElementHead;

    /// <summary>Makes <paramref name="size"/> players named <paramref name="nameIdentifier"/> + "SFXPool" + index under <paramref name="owner"/>.</summary>
    public SoundFacadePool(int size, string nameIdentifier, SoundFacade owner)
    {
        _poolSize = Math.Max(0, size);
        _poolElements = new SoundFacadePooledElement[_poolSize];
        _unusedElements = new int[_poolSize];
        _usedElements = new int[_poolSize];
        for (int i = 0; i < _poolSize; i++)
        {
            _dummySB.Clear().Append(nameIdentifier).Append("SFXPool").Append(i);
            var obj = new SceneObject(_dummySB.ToString());
            obj.Transform.SetParent(owner.Transform, false);
            var source = obj.AddComponent<AudioSource>();
            source.PlayOnAwake = false;
            var elem = obj.AddComponent<SoundFacadePooledElement>();
            elem.Bind(owner, source, i);
            _poolElements[i] = elem;
            _unusedElements[i] = i;
            _usedElements[i] = -1;
        }
        _unusedElementHead = _poolSize - 1;
        _usedElementHead = -1;
    }

    public int _pPoolSize => _poolSize;

    /// <summary>Players on the free stack.</summary>
    public int _pFreeCount => _unusedElementHead + 1;

    /// <summary>Players in use.</summary>
    public int _pUsedCount => _usedElementHead + 1;

    /// <summary>The player at <paramref name="index"/> of the pool's array.</summary>
    public SoundFacadePooledElement this[int index] => _poolElements[index];

    /// <summary>The indexes of the players in use, in the order they were taken (for checks).</summary>
    internal ReadOnlySpan<int> UsedIndices => _usedElements.AsSpan(0, _usedElementHead + 1);

    /// <summary>The free player indexes, bottom of the stack first (for checks).</summary>
    internal ReadOnlySpan<int> FreeIndices => _unusedElements.AsSpan(0, _unusedElementHead + 1);

    /// <summary>A free player, else one taken over from a lower priority; none when neither is there.</summary>
    public SoundFacadePooledElement? GetFreeElement(int priority)
    {
        if (_unusedElementHead >= 0)
        {
            int idx = _unusedElements[_unusedElementHead];
            _unusedElements[_unusedElementHead--] = -1;
            _usedElements[++_usedElementHead] = idx;
            return _poolElements[idx];
        }
        SoundFacadePooledElement? candidate = null;
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            int p = e._pPriority;
            if (p < priority && (candidate == null || p < candidate._pPriority)) candidate = e;
        }
        candidate?.OnHijack();
        return candidate;
    }

    /// <summary>Takes a player back: out of the used list (later entries move up) and onto the free stack.</summary>
    public void ReturnToPool(SoundFacadePooledElement? elem)
    {
        if (_usedElementHead < 0 || elem == null) return;
        for (int i = 0; i <= _usedElementHead; i++)
        {
            if (_poolElements[_usedElements[i]] != elem) continue;
            int idx = _usedElements[i];
            for (int j = i; j < _usedElementHead; j++) _usedElements[j] = _usedElements[j + 1];
            _usedElements[_usedElementHead--] = -1;
            _unusedElements[++_unusedElementHead] = idx;
            return;
        }
    }

    public SoundFacadePooledElement? GetExistingElementByGroupName(string? soundGroupName)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (e._pSoundEffectInfo != null && e._pSoundEffectInfo.soundGroupName == soundGroupName) return e;
        }
        return null;
    }

    /// <summary>Updates each player that was in use when the pass began; players taken back meanwhile are skipped over.</summary>
    public void UpdateUsedElements()
    {
        int left = _usedElementHead + 1;
        int i = 0;
        while (left-- > 0 && i <= _usedElementHead)
        {
            int idx = _usedElements[i];
            _poolElements[idx].UpdateElement();
            if (i <= _usedElementHead && _usedElements[i] == idx) i++;
        }
    }

    public void LateUpdateUsedElements()
    {
        for (int i = 0; i <= _usedElementHead; i++) _poolElements[_usedElements[i]].LateUpdateElement();
    }

    // Only the sources stop: each player is taken back by its next update.

    public void StopAll()
    {
        for (int i = 0; i <= _usedElementHead; i++) _poolElements[_usedElements[i]].Stop();
    }

    public void StopAllByGroupName(string? soundGroupName)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (e._pSoundEffectInfo != null && e._pSoundEffectInfo.soundGroupName == soundGroupName) e.Stop();
        }
    }

    public void StopAllByTag(string? tagName)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (e._pTag == tagName) e.Stop();
        }
    }

    public void StopAllByClipName(string? clipName)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (HasClip(e, clipName)) e.Stop();
        }
    }

    /// <summary>Stops the players that follow <paramref name="tf"/>; none (or a destroyed object) matches the players that follow nothing alive.</summary>
    public void StopAllByTransform(Transform? tf)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (SameObject(e._pTrackableTransform, tf)) e.Stop();
        }
    }

    public SoundFacadePooledElement? FindActiveAudioElementByTransform(Transform? tf)
    {
        if (tf == null) return null;
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (SameObject(e._pTrackableTransform, tf)) return e;
        }
        return null;
    }

    public AudioSource? FindActiveAudioSourceByTag(string? tagName)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (e._pTag == tagName) return e._pAudioSource;
        }
        return null;
    }

    public AudioSource? FindActiveAudioSource(string? clipName)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (HasClip(e, clipName)) return e._pAudioSource;
        }
        return null;
    }

    /// <summary>Appends the sources with the tag; the list is left untouched (not even flushed) while no player is in use.</summary>
    public void FindActiveAudioSourcesByTag(string? tagName, List<AudioSource> targetArray, bool shouldFlush)
    {
        if (_usedElementHead < 0) return;
        if (shouldFlush) targetArray.Clear();
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (e._pTag == tagName) targetArray.Add(e._pAudioSource);
        }
    }

    public void FindActiveAudioSources(string? clipName, List<AudioSource> targetArray)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var e = _poolElements[_usedElements[i]];
            if (HasClip(e, clipName)) targetArray.Add(e._pAudioSource);
        }
    }

    /// <summary>Mutes or unmutes the players in use that play through <paramref name="group"/>.</summary>
    public void UpdateMuteStates(AudioMixerGroup? group, bool muted)
    {
        for (int i = 0; i <= _usedElementHead; i++)
        {
            var source = _poolElements[_usedElements[i]]._pAudioSource;
            if (source.OutputGroup == group) source.Mute = muted;
        }
    }

    static bool HasClip(SoundFacadePooledElement e, string? clipName)
    {
        var clip = e._pAudioSource.Clip;
        return clip != null && clip.Name == clipName;
    }

    static bool SameObject(Transform? a, Transform? b)
    {
        bool aLive = a.IsAlive(), bLive = b.IsAlive();
        return aLive ? bLive && ReferenceEquals(a, b) : !bLive;
    }
}
