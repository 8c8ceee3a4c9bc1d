/*
 * Checks what the engine leaves behind in a process: static state that can be reset, and the data
 * folder of a runtime. These classes create and shut down their own Runtime, and the folder tests
 * call ResetAll first so that nothing from an earlier test is current.
 */
using ScrapDerby.Engine.Core;
using ScrapDerby.Engine.Diagnostics;
using ScrapDerby.Engine.Services;

namespace ScrapDerby.Engine.Tests.Core;

public class ProcessStateTests
{
    [Fact]
    public void Every_mutable_static_of_the_engine_is_in_a_resettable_holder()
    {
        // Names each offending field as Type.Field, so a failure says which static to move into a
        // resettable holder.
        var loose = ProcessState.UnresettableStaticFields(typeof(Runtime).Assembly)
            .Select(f => $"{f.DeclaringType!.FullName}.{f.Name}")
            .ToList();
        Assert.Empty(loose);
    }

    [Fact]
    public void Resetting_drops_the_runtime_and_the_log()
    {
        _ = new Runtime();
        PlatformLog.Write("line");
        ProcessState.ResetAll();
        Assert.False(Runtime.HasCurrent);
        Assert.Empty(PlatformLog.Recent());
    }
}

public class ScratchFolderTests
{
    [Fact]
    public void A_runtime_without_a_data_folder_works_in_a_temporary_one_that_goes_with_it()
    {
        ProcessState.ResetAll();
        var runtime = new Runtime();
        Prefs.SetInt("k", 1);
        // Read before Shutdown, since the path is needed afterwards to see that the folder has
        // gone.
        var folder = runtime.Services.Folders.PersistentDataPath;
        Assert.True(Directory.Exists(folder));

        runtime.Shutdown();

        Assert.False(Directory.Exists(folder));
    }

    [Fact]
    public void A_given_data_folder_is_kept()
    {
        ProcessState.ResetAll();
        var folder = Directory.CreateTempSubdirectory("kept-").FullName;
        try
        {
            var runtime = new Runtime(new RuntimeOptions { PersistentDataPath = folder });
            // Gives the runtime something to store, so that prefs.db must exist after Shutdown.
            Prefs.SetInt("k", 1);
            runtime.Shutdown();
            Assert.True(File.Exists(Path.Combine(folder, "prefs.db")));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
