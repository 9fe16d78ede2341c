namespace Zorv.Platform.Raylib;

/// <summary>Moves one kind of CPU resource to the GPU for a <see cref="GpuCache{TSource, TResource}"/>.</summary>
internal interface IGpuUploader<TSource, TResource>
{
    TResource Create(TSource source);

    /// <summary>Refreshes the GPU copy in place; false when it cannot (sizes changed) and a new one is needed.</summary>
    bool TryUpdate(TSource source, ref TResource resource);

    void Release(TResource resource);
}
