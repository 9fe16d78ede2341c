/*
 * Checks that teardown stays correct when callbacks ask for more destroys while one is already
 * running. Hooked behaviours write to the shared Journal and then run a delegate, through which a
 * test destroys the component, its owner, a relative or another object. Tests set up the hooks,
 * step once so that everything has started, clear the journal, trigger the teardown and compare
 * the lines written. Every OnDisable and OnDestroy has to appear once and in the expected order.
 */
using Zorv.Platform.Core;
using Zorv.Platform.Runtime;

namespace Zorv.Platform.Tests.Core;

/// <summary>Destroys requested again from the callbacks of a destroy or a deactivation.</summary>
[Collection(EngineCollection.Name)]
public sealed class DestroyTests : IDisposable
{
    private readonly EngineHost _host = new();

    public DestroyTests() => Journal.Clear();

    public void Dispose() => _host.Dispose();

    /// <summary>Records its callbacks and runs a hook from its destroy or disable step.</summary>
    private sealed class Hooked : Recorder
    {
        public Action<Hooked>? WhenDestroyed;
        public Action<Hooked>? WhenDisabled;

        protected override void OnDisable()
        {
            // The base call comes first so that this behaviour's line is in the journal before any
            // lines the hook causes.
            base.OnDisable();
            WhenDisabled?.Invoke(this);
        }

        protected override void OnDestroy()
        {
            base.OnDestroy();
            WhenDestroyed?.Invoke(this);
        }
    }

    /// <summary>
    /// What the hook in OnDestroy asks for: the component or its owner, at once or deferred, or,
    /// with EachOther, two components that destroy one another.
    /// </summary>
    public enum Again
    {
        ComponentImmediate,
        ComponentDeferred,
        OwnerImmediate,
        OwnerDeferred,
        EachOther,
    }

    [Theory]
    [InlineData(Again.ComponentImmediate, false)]
    [InlineData(Again.ComponentImmediate, true)]
    [InlineData(Again.ComponentDeferred, false)]
    [InlineData(Again.OwnerImmediate, false)]
    [InlineData(Again.OwnerImmediate, true)]
    [InlineData(Again.OwnerDeferred, true)]
    [InlineData(Again.EachOther, false)]
    [InlineData(Again.EachOther, true)]
    public void A_destroy_asked_for_again_from_a_destroy_step_is_a_no_op(Again again, bool firstDeferred)
    {
        var o = new SceneObject("o");
        Hooked a = o.AddComponent<Hooked>();
        a.Label = "a";
        var other = new SceneObject("other");
        Hooked b = other.AddComponent<Hooked>();
        b.Label = "b";
        a.WhenDestroyed = again switch
        {
            Again.ComponentImmediate => self => EngineObject.DestroyImmediate(self),
            Again.ComponentDeferred => self => EngineObject.Destroy(self),
            Again.OwnerImmediate => self => EngineObject.DestroyImmediate(self.SceneObject),
            Again.OwnerDeferred => self => EngineObject.Destroy(self.SceneObject),
            _ => _ => EngineObject.DestroyImmediate(b),
        };
        // This closes the circle: destroying a destroys b, whose hook asks for a again. That
        // second request has to return without effect, or the two would recurse without end.
        if (again == Again.EachOther) b.WhenDestroyed = _ => EngineObject.DestroyImmediate(a);
        // Lets both behaviours start, so that the journal cleared next holds only what the destroy
        // causes.
        _host.Step();
        Journal.Clear();
        using LogCapture log = Log.Capture();

        if (firstDeferred) EngineObject.Destroy(a);
        else EngineObject.DestroyImmediate(a);
        // A deferred first destroy is carried out in these frames, as is any deferred request made
        // by the hook. The second frame would show a callback that ran twice.
        _host.Step(2);

        Assert.Equal(1, Times("a.OnDisable"));
        Assert.Equal(1, Times("a.OnDestroy"));
        Assert.False(EngineObject.Exists(a));
        // Asking for the owner is not a repeat: the owner was not being destroyed yet, so it does
        // go, while a still gets its callbacks only once.
        bool ownerGoes = again is Again.OwnerImmediate or Again.OwnerDeferred;
        Assert.Equal(ownerGoes, o.IsDestroyed);
        Assert.Equal(again == Again.EachOther ? 1 : 0, Times("b.OnDestroy"));
        Assert.Equal(0, log.Count(LogLevel.Error));
    }

    private static int Times(string line) => Journal.Lines.Count(l => l == line);

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Destroying_the_object_again_from_its_own_destroy_or_disable_steps_is_a_no_op(bool fromDisable)
    {
        var parent = new SceneObject("parent");
        var child = new SceneObject("child", parent.Transform);
        Hooked p = parent.AddComponent<Hooked>();
        Hooked c = child.AddComponent<Hooked>();
        if (fromDisable) c.WhenDisabled = self => EngineObject.DestroyImmediate(parent);
        else c.WhenDestroyed = self => EngineObject.DestroyImmediate(parent);
        // When this hook runs, the child is still waiting for its own OnDestroy in the same
        // teardown. The request must neither skip that step nor run it twice.
        p.WhenDestroyed = self => EngineObject.DestroyImmediate(child);
        _host.Step();
        Journal.Clear();

        EngineObject.DestroyImmediate(parent);

        // The whole subtree is disabled before anything in it gets OnDestroy, and both passes go
        // from parent to child.
        Assert.Equal(["parent.OnDisable", "child.OnDisable", "parent.OnDestroy", "child.OnDestroy"], Journal.Lines);
        Assert.True(parent.IsDestroyed && child.IsDestroyed && p.IsDestroyed && c.IsDestroyed);
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_behaviour_destroying_itself_in_its_disable_step_does_not_hide_the_next_sibling(bool bySetActive)
    {
        var parent = new SceneObject("parent");
        var o = new SceneObject("o", parent.Transform);
        Hooked first = o.AddComponent<Hooked>();
        first.Label = "first";
        // Removes the component from its object while the object's components are being disabled,
        // so a walk by index could skip "second".
        first.WhenDisabled = self => EngineObject.DestroyImmediate(self);
        o.AddComponent<Hooked>().Label = "second";
        var sibling = new SceneObject("sibling", parent.Transform);
        // The same risk one level up: this object leaves the parent's children while they are
        // being walked, and "last" must still be reached.
        sibling.AddComponent<Hooked>().WhenDisabled = self => EngineObject.DestroyImmediate(self.SceneObject);
        new SceneObject("last", parent.Transform).AddComponent<Hooked>();
        _host.Step();
        Journal.Clear();

        // SetActive reaches every child of the parent, while reparenting moves only o. That is why
        // the second expected list has no sibling or last lines.
        if (bySetActive) parent.SetActive(false);
        else o.Transform.SetParent(InactiveHolder());
        _host.Step(2);

        string[] expected = bySetActive
            ? ["first.OnDisable", "first.OnDestroy", "second.OnDisable", "sibling.OnDisable", "sibling.OnDestroy", "last.OnDisable"]
            : ["first.OnDisable", "first.OnDestroy", "second.OnDisable"];
        Assert.Equal(expected, Journal.Lines.FindAll(l => l.EndsWith("OnDisable") || l.EndsWith("OnDestroy")));
        // In both cases the two frames above must not update "second", which is now inactive.
        Assert.DoesNotContain("second.Update", Journal.Lines);
    }

    [Fact]
    public void Siblings_stay_findable_through_the_teardown_and_are_gone_after_it()
    {
        var o = new SceneObject("o");
        Hooked first = o.AddComponent<Hooked>();
        Marker marker = o.AddComponent<Marker>();
        var seen = new List<Marker?>();
        // Both hooks look up a sibling component during teardown, once while disabling and once
        // while destroying, and must get the live Marker each time.
        first.WhenDisabled = self => seen.Add(self.GetComponent<Marker>());
        first.WhenDestroyed = self => seen.Add(self.GetComponent<Marker>());
        _host.Step();

        EngineObject.DestroyImmediate(o);

        Assert.Equal([marker, marker], seen);
        Assert.Null(o.GetComponent<Marker>());
        // The C# reference outlives the destroy, so Exists, not a null check, tells whether the
        // component is still there.
        Assert.False(EngineObject.Exists(first));
    }

    private sealed class Marker : Component;

    private static Transform InactiveHolder()
    {
        var holder = new SceneObject("holder");
        holder.SetActive(false);
        return holder.Transform;
    }
}
