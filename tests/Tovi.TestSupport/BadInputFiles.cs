/*
 * Supplies malformed event files as test data, each paired with the place that the reader's error
 * has to name. Cases holds the pairs and Data reshapes them into the argument rows that an xUnit
 * theory takes.
 */
namespace Tovi.TestSupport;

/// <summary>
/// Input files as a careless hand or a broken tool leaves them, each with the place its error must
/// name: "" for the file as a whole, else the event and field ("events[0].t").
/// </summary>
public static class BadInputFiles
{
    /// <summary>
    /// Some cases lack several things, which fixes the order of checks: a missing format is
    /// reported before the event's missing x, and a missing t before x as well. Names are
    /// case-sensitive, so "Down" and "left" fail. The keys "5" and "Left, Right" are forms that
    /// Enum.TryParse can accept, so parsing alone would not reject them. 1e40 is valid JSON but
    /// exceeds the float maximum of about 3.4e38. The last case has a sound first event, to prove
    /// that the index is counted.
    /// </summary>
    public static readonly (string Json, string Where)[] Cases =
    {
        ("", ""),
        ("   ", ""),
        ("[1,", ""),
        ("[]", ""),
        ("{}", ""),
        ("""{"events":[{"t":1,"type":"down"}]}""", ""),
        ("""{"format":2,"events":[{"t":1,"type":"down"}]}""", ""),
        ("""{"format":"1","events":[]}""", ""),
        ("""{"format":1}""", ""),
        ("""{"format":1,"events":{}}""", ""),
        ("""{"format":1,"events":[5]}""", "events[0]"),
        ("""{"format":1,"events":[{"type":"down"}]}""", "events[0].t"),
        ("""{"format":1,"events":[{"t":"1","type":"down"}]}""", "events[0].t"),
        ("""{"format":1,"events":[{"t":-1,"type":"down"}]}""", "events[0].t"),
        ("""{"format":1,"events":[{"t":1}]}""", "events[0].type"),
        ("""{"format":1,"events":[{"t":1,"type":7}]}""", "events[0].type"),
        ("""{"format":1,"events":[{"t":1,"type":"jump"}]}""", "events[0].type"),
        ("""{"format":1,"events":[{"t":1,"type":"Down"}]}""", "events[0].type"),
        ("""{"format":1,"events":[{"t":1,"type":"key"}]}""", "events[0].key"),
        ("""{"format":1,"events":[{"t":1,"type":"key","key":"Banana"}]}""", "events[0].key"),
        ("""{"format":1,"events":[{"t":1,"type":"key","key":"left"}]}""", "events[0].key"),
        ("""{"format":1,"events":[{"t":1,"type":"keydown","key":"5"}]}""", "events[0].key"),
        ("""{"format":1,"events":[{"t":1,"type":"keyup","key":"Left, Right"}]}""", "events[0].key"),
        ("""{"format":1,"events":[{"t":1,"type":"keydown","key":3}]}""", "events[0].key"),
        ("""{"format":1,"events":[{"t":1,"type":"click"}]}""", "events[0].target"),
        ("""{"format":1,"events":[{"t":1,"type":"click","target":5}]}""", "events[0].target"),
        ("""{"format":1,"events":[{"t":1,"type":"click","target":{"name":"Next"}}]}""", "events[0].target"),
        ("""{"format":1,"events":[{"t":0,"type":"down","x":"540","y":1}]}""", "events[0].x"),
        ("""{"format":1,"events":[{"t":0,"type":"down","x":1,"y":null}]}""", "events[0].y"),
        ("""{"format":1,"events":[{"t":0,"type":"down","x":1e40,"y":1}]}""", "events[0].x"),
        ("""{"format":1,"events":[{"t":0,"type":"up","x":1,"y":2},{"t":1,"type":"move","x":[1],"y":2}]}""", "events[1].x"),
    };

    /// <summary>
    /// Each row holds the JSON first and the expected place second, so a theory's parameters must
    /// follow that order.
    /// </summary>
    public static IEnumerable<object[]> Data() => Cases.Select(c => new object[] { c.Json, c.Where });
}
