/*
 * Checks that the lines a real SettingsStore reports can rebuild its contents. Four saves go to a
 * temporary folder while their lines are collected, then SaveTrace parses and applies them one at
 * a time, with a snapshot after each. The last state must equal what StoredState reads from the
 * file.
 */
using Glissade.Engine.Storage;

namespace Glissade.Desktop.Tests.Reliability;

/// <summary>The store's account of each save, read back by the harnesses: replaying it gives what the file holds.</summary>
public sealed class SaveTraceTests
{
    [Fact]
    public void Replaying_the_saves_a_store_names_gives_what_its_file_holds()
    {
        string folder = Directory.CreateTempSubdirectory("glissade-trace-").FullName;
        try
        {
            var lines = new List<string>();
            using (var store = SettingsStore.Open(folder))
            {
                // Parse matches from the start of the line, so the log's level tag has to be added
                // here.
                store.SaveTrace = line => lines.Add("[Debug] " + line);
                store.SetInt("player_gold", int.MinValue);
                // Quotes, a comma, a backslash, an equals sign and a newline would break the
                // parsing if they were not escaped or quoted properly.
                store.SetString("sign_last_date", "a \"quoted\", back\\slash = x\nnew line\t小虎");
                store.SetString("empty", string.Empty);
                Assert.True(store.Save());
                store.DeleteKey("empty");
                store.SetInt("CurrentLevel", 3);
                Assert.True(store.Save());
                store.DeleteAll();
                store.SetInt("player_gold", 7);
                Assert.True(store.Save());
                store.SetString("zantri_userTag", "tag");
                Assert.True(store.Save());
            }

            var replayed = new StoredState();
            var snapshots = new List<StoredState>();
            foreach (var save in SaveTrace.Parse(lines))
            {
                SaveTrace.Apply(save, replayed);
                // Apply keeps changing the same object, so each snapshot needs its own copy.
                snapshots.Add(replayed.Copy());
            }

            Assert.Equal(4, snapshots.Count);
            Assert.Equal(int.MinValue, snapshots[0].Int("player_gold", 0));
            Assert.Equal(string.Empty, snapshots[0].Text("empty", "missing"));
            // Keys come in ordinal order, capitals before small letters.
            Assert.Equal(["CurrentLevel", "player_gold", "sign_last_date"], snapshots[1].Values.Keys);
            Assert.Equal("a \"quoted\", back\\slash = x\nnew line\t小虎", snapshots[1].Text("sign_last_date"));
            Assert.Equal(["player_gold"], snapshots[2].Values.Keys);
            Assert.True(StoredState.ReadFile(folder, out _).SameAs(replayed));
        }
        finally
        {
            Directory.Delete(folder, recursive: true);
        }
    }
}
