using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Template.Modules.Animation;

/// <summary>
/// The running and idle value-animation jobs (<see cref="IAnimationJob"/>) of one job type. The system for a type is made on its first
/// <see cref="NewAnimation"/> (with four idle jobs) and registers with the animation module,
/// which advances it every frame in unscaled time. Jobs are reused, never destroyed; removing one
/// swaps the last running job into its place. A job that throws is logged once and dropped
/// (cleared and pooled, not completed); the other jobs run on.
/// </summary>
public sealed class AnimationSystem<T> : IAnimationSystem where T : class, IAnimationJob, new()
{
    private const int DEFAULT_CAPACITY = 4;

    private static readonly Func<T> s_create = static () => new T();

    private static AnimationSystem<T>? instance;

    private readonly List<T> animations;
    private readonly Pool<T> animationsPool;
    private readonly float animationSpeed;
    private readonly List<T> _clearing;

    static AnimationSystem() => Engine.RegisterReset(static () => instance = null);

    public AnimationSystem(int initialCapacity, float animationSpeed = 1f)
    {
        if (initialCapacity < 0) initialCapacity = 0;
        animations = new List<T>(initialCapacity);
        animationsPool = new Pool<T>(s_create, initialCapacity);
        _clearing = new List<T>(initialCapacity);
        this.animationSpeed = animationSpeed;
        animationsPool.Fill(initialCapacity);
        AnimationModule.RegisterSystem(this);
    }

    /// <summary>The system of this job type, or null before its first job.</summary>
    public static AnimationSystem<T>? Instance => instance;

    public int RunningCount => animations.Count;

    public int PooledCount => animationsPool.IdleCount;

    public float AnimationSpeed => animationSpeed;

    public T GetRunning(int index) => animations[index];

    /// <summary>A running job, from the pool when one is idle; the caller initialises it at once.</summary>
    public static T NewAnimation()
    {
        instance ??= new AnimationSystem<T>(DEFAULT_CAPACITY);
        T job = instance.animationsPool.Rent();
        instance.animations.Add(job);
        return job;
    }

    /// <summary>Ends every running job of this type that animates <paramref name="animatedObject"/>, running it to its end first when asked.</summary>
    public static void StopAnimation(object animatedObject, bool completeAnimations = true)
    {
        AnimationSystem<T>? system = instance;
        if (system is null) return;
        List<T> running = system.animations;
        for (int i = running.Count - 1; i >= 0; i--)
        {
            // A completing job may have stopped others.
            if (i >= running.Count) continue;
            if (running[i].CheckAnimatedObject(animatedObject)) system.RemoveAt(i, completeAnimations);
        }
    }

    /// <summary>Advances every running job by <paramref name="deltaTime"/> times the speed; the module passes unscaled seconds, and no clock is read here.</summary>
    public void Execute(float deltaTime)
    {
        float step = animationSpeed * deltaTime;
        // From the end down: jobs started inside Execute are appended and first run next frame.
        for (int i = animations.Count - 1; i >= 0; i--)
        {
            if (i >= animations.Count) continue;
            T job = animations[i];
            if (Step(job, step)) continue;
            // The job may have stopped others of its type and moved in the list meanwhile.
            int at = i < animations.Count && ReferenceEquals(animations[i], job) ? i : animations.IndexOf(job);
            if (at >= 0) RemoveAt(at, complete: false);
        }
    }

    public void Clear(bool invalidAnimationsOnly, bool completeAnimations = true)
    {
        if (invalidAnimationsOnly)
        {
            for (int i = animations.Count - 1; i >= 0; i--)
            {
                if (i >= animations.Count) continue;
                if (!animations[i].IsValid()) RemoveAt(i, completeAnimations);
            }
            return;
        }
        // The running jobs leave the list before any completes, so a job that a completion
        // starts is neither lost nor cleared: it runs from the next frame.
        List<T> clearing = _clearing;
        for (int i = 0; i < animations.Count; i++) clearing.Add(animations[i]);
        animations.Clear();
        for (int i = clearing.Count - 1; i >= 0; i--)
        {
            T job = clearing[i];
            if (completeAnimations && job.IsValid()) Step(job, float.PositiveInfinity);
            Recycle(job);
        }
        clearing.Clear();
    }

    private void RemoveAt(int index, bool complete)
    {
        T job = animations[index];
        // Out of the running list first: a completing job that stops or starts jobs finds the list consistent.
        int last = animations.Count - 1;
        animations[index] = animations[last];
        animations.RemoveAt(last);
        if (complete && job.IsValid()) Step(job, float.PositiveInfinity);
        Recycle(job);
    }

    // False once the job has finished, or when it threw: a broken job is dropped, not retried every frame.
    private static bool Step(T job, float deltaTime)
    {
        try
        {
            return job.Execute(deltaTime);
        }
        catch (Exception e)
        {
            Log.Exception(e, "Animation job " + job + " (" + typeof(T).Name + ".Execute), dropped");
            return false;
        }
    }

    private void Recycle(T job)
    {
        job.Clear();
        animationsPool.Return(job);
    }
}
