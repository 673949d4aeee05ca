/*
 * Covers method calls that are bound in JSON or built in code and then invoked through an
 * EventBinding. LoadButtons sets up a ClickProbe whose bindings point at a HitTarget, and the
 * tests fire those events and read the counters on both components. Together they pin call order,
 * the choice between constant and passed arguments, logging of failures, allocation and the checks
 * made at construction.
 */
using Tovi.Engine.Content;

namespace Tovi.Engine.Tests.Content;

public class MethodBindingTests
{
    private static World LoadButtons(ContentFolder folder)
    {
        // A binding without "target" calls the component that holds it, which is how "Ping"
        // reaches the ClickProbe. One with "arg" uses that constant, and one without it takes the
        // value given to Invoke, if the method has a parameter.
        folder.Scene("Main", """
            {"name":"Button", "components":[{"type":"ClickProbe",
               "onClick":[{"target":{"ref":"t"}, "method":"TakeHit"}, {"target":{"ref":"t"}, "method":"AddHits", "arg":2}, {"method":"Ping"}],
               "onValue":[{"target":{"ref":"t"}, "method":"SetValue"}, {"target":{"ref":"t"}, "method":"Say", "arg":"fixed"}],
               "single":{"target":{"ref":"t"}, "method":"Explode"}}]},
            {"name":"T", "id":"t", "components":[{"type":"HitTarget"}]}
            """);
        return folder.LoadScene("Main");
    }

    [Fact]
    public void Bound_calls_run_in_order_with_constant_and_dynamic_arguments()
    {
        using var folder = new ContentFolder();
        var world = LoadButtons(folder);
        var button = world.Root("Button").Get<ClickProbe>();
        var target = world.Root("T").Get<HitTarget>();

        button.onClick.Invoke();
        // TakeHit adds 1 and AddHits adds its constant 2, which makes 3 hits; Ping counts on the
        // button.
        Assert.Equal((3, 1), (target.hits, button.pings));

        button.onValue.Invoke(0.5f);
        // SetValue has no constant and gets 0.5, while Say keeps "fixed" and ignores the passed
        // float.
        Assert.Equal((0.5f, "fixed"), (target.lastValue, target.lastText));
        // A boxed double must be converted to the float parameter; 0.25 is exact in both types, so
        // plain equality works.
        button.onValue.Invoke((object)0.25);
        Assert.Equal(0.25f, target.lastValue);

        Assert.Equal(new[] { "TakeHit", "AddHits", "Ping" }, button.onClick.Bindings.Select(b => b.MethodName));
        Assert.Same(button, button.onClick.Bindings[2].Target);
    }

    [Fact]
    public void A_failing_call_is_logged_with_object_and_component_and_the_rest_still_run()
    {
        using var folder = new ContentFolder();
        var world = LoadButtons(folder);
        var button = world.Root("Button").Get<ClickProbe>();
        var target = world.Root("T").Get<HitTarget>();
        // Explode now sits fourth and a further TakeHit fifth. The hits go 1, 3, then 4 only if
        // the call after the exception still runs.
        button.onClick.Add(button.single!);
        button.onClick.Add(target, "TakeHit");

        button.onClick.Invoke();

        Assert.Equal(4, target.hits);
        Assert.True(folder.Sink.Contains("HitTarget.Explode on 'T' threw InvalidOperationException: boom"));
    }

    [Fact]
    public void Invoking_allocates_nothing_once_warm()
    {
        using var folder = new ContentFolder();
        var world = LoadButtons(folder);
        var button = world.Root("Button").Get<ClickProbe>();
        // The first calls may allocate for one-time work, so they are made before the counter is
        // read.
        button.onClick.Invoke();
        button.onValue.Invoke(0.1f);

        // The counter covers this thread alone, so tests running in parallel on other threads do
        // not disturb it.
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 100; i++)
        {
            button.onClick.Invoke();
            button.onValue.Invoke(i * 0.01f);
        }
        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    [Fact]
    public void Code_built_bindings_are_checked_when_made()
    {
        var world = new World();
        var target = world.CreateObject("T").AddComponent<HitTarget>();
        // The three rejected cases are an unknown method name, a constant for a method without
        // parameters, and a text that cannot become the int parameter.
        Assert.Throws<ArgumentException>(() => new MethodBinding(target, "Nope"));
        Assert.Throws<ArgumentException>(() => new MethodBinding(target, "TakeHit", 3));
        Assert.Throws<ArgumentException>(() => new MethodBinding(target, "AddHits", "many"));

        // The double 4.0 is accepted for an int parameter, and the constant wins over the 100
        // passed to Invoke, so the hits are 4.
        var binding = new MethodBinding(target, "AddHits", 4.0);
        binding.Invoke(100);
        Assert.Equal(4, target.hits);
    }
}
