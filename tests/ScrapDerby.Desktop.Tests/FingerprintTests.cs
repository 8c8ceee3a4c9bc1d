/*
 * Checks the change detector that compares one frame's recorded values with the previous frame's.
 * A frame is written as Begin, a run of Add calls, then End, which returns true when the record
 * equals the last one and leaves the new record as the next one's reference. The tests therefore
 * depend on the order of their writes.
 */
using System.Numerics;
using ScrapDerby.Desktop.Rendering;

namespace ScrapDerby.Desktop.Tests;

/// <summary>A frame's record of what it draws matches the last frame's only when every value does.</summary>
public sealed class FingerprintTests
{
    private readonly object _mesh = new();

    private void Write(Fingerprint print, float x, object? o, string text, int extra = -1)
    {
        // A negative extra is left out, so the record holds three values, or four when extra is 0
        // or more.
        print.Begin();
        print.Add(new Vector3(x, 2f, 3f));
        print.Add(o);
        print.Add(text);
        if (extra >= 0) print.Add(extra);
    }

    [Fact]
    public void Only_a_frame_that_writes_the_same_values_is_the_same()
    {
        var print = new Fingerprint();
        Write(print, 1f, _mesh, "Play");
        // The first frame has nothing to match, so it counts as changed.
        Assert.False(print.End());
        // The same values, and a string of the same content made anew.
        Write(print, 1f, _mesh, string.Concat("Pl", "ay"));
        Assert.True(print.End());
        // This literal rounds to the next float above 1, so even the smallest step counts.
        Write(print, 1.0000001f, _mesh, "Play");
        Assert.False(print.End());
        // Objects are compared by identity, unlike strings, which match by content.
        Write(print, 1.0000001f, new object(), "Play");
        Assert.False(print.End());
        Write(print, 1.0000001f, new object(), "Play", 0);
        Assert.False(print.End());
    }

    [Fact]
    public void Minus_zero_and_a_changed_text_count_as_changes_and_reset_forgets_the_last_frame()
    {
        var print = new Fingerprint();
        Write(print, 0f, null, "a");
        print.End();
        // Float equality treats 0 and -0 as equal, so this passes only if the comparison tells
        // their bits apart.
        Write(print, -0f, null, "a");
        Assert.False(print.End());
        Write(print, -0f, null, "b");
        Assert.False(print.End());
        print.Reset();
        // These values repeat the last frame exactly; without the reset End would return true.
        Write(print, -0f, null, "b");
        Assert.False(print.End());
    }

    [Fact]
    public void A_record_longer_than_its_buffers_grows_them_and_still_compares()
    {
        var print = new Fingerprint();
        for (int frame = 0; frame < 3; frame++)
        {
            print.Begin();
            for (int i = 0; i < 5000; i++)
            {
                print.Add(i);
                print.Add(i % 7 == 0 ? _mesh : null);
            }
            // Each frame adds 10,000 entries, numbers alternating with references or nulls. Frame
            // 0 has no predecessor; frames 1 and 2 must match.
            Assert.Equal(frame > 0, print.End());
        }
    }
}
