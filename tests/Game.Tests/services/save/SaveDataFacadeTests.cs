/*
 * Tests SaveDataFacade, which keeps a registry of persistent objects and saves or loads them
 * through the encryption handler of each object's kind. Records live in Prefs under title, object
 * key and section, with an index string listing the stored keys. Passes run synchronously or over
 * several host frames, and while one runs the facade refuses other calls, except the quit save,
 * which finishes the running pass. SaveFixture supplies a facade with title key "T", and Record is
 * a test object that supplies Text and collects what it is given in Loads.
 */
namespace Game.Tests.services.save;

public class SaveDataFacadeTests : IDisposable
{
    readonly HeadlessHost _host = new();

    public void Dispose() => _host.Dispose();

    [Fact]
    public void TheBootTemplateRegistersTheFacadeWithARealTitleKeyAndItsHandlers()
    {
        var f = Templates.Instantiate("templates/SaveData")!.GetComponent<SaveDataFacade>()!;
        Assert.Same(f, Facades<SaveDataFacade>.Instance);
        Assert.Same(f, Facades<IQuitSaver>.Instance);
        Assert.Equal("PoliceChase", f.TITLE_SAVE_KEY);
        var r = new Record("Player", VelkoEncryption.XOR) { Text = "{\"coins\":3}" };
        f.Register(r);
        SaveFixture.SaveSync(f);
        // The stored key is the title key, the object's key and the section, joined by
        // underscores.
        Assert.StartsWith("PoliceChase_Player_slot0", f.GetTitleSaveKeys()![0]);
        f.LoadAll(() => { }, Encryption.ExecutionMode.Synchronous);
        // Loads collects each delivery, so the last element is the result of the latest pass.
        Assert.Equal(3, r.Loads[^1]!["coins"]!.GetInt());
        Assert.Empty(_host.Log.Errors);
    }

    [Theory]
    [InlineData(VelkoEncryption.None)]
    [InlineData(VelkoEncryption.XOR)]
    [InlineData(VelkoEncryption.AES)]
    public void ARecordRoundTripsThroughEachHandler(VelkoEncryption kind)
    {
        var f = SaveFixture.Make();
        // The accented letters, and the emoji that takes two UTF-16 units, would come back damaged
        // if a handler treated text as one byte per character.
        var r = new Record("Profile", kind) { Text = "{\"name\":\"Zoë 🚓 Straße\",\"level\":4}" };
        f.Register(r);
        SaveFixture.SaveSync(f);
        var stored = f.GetLocalSaveData("slot0", "Profile");
        Assert.Equal(kind == VelkoEncryption.XOR, stored != r.Text);

        f.LoadAll(() => { }, Encryption.ExecutionMode.Synchronous);
        Assert.Equal("Zoë 🚓 Straße", r.Loads[^1]!["name"]!.GetString());
    }

    [Fact]
    public void KeysFollowTitleKeyAndSectionAndTheIndexKeepsTheOrderOfLastWrites()
    {
        var f = SaveFixture.Make();
        var a = new Record("A") { Text = "{\"v\":1}" };
        var g = new Record("G", global: true) { Text = "{\"v\":2}" };
        f.Register(a);
        f.Register(g);
        f.SetSlot(2, () => { }, Encryption.ExecutionMode.Synchronous, false);
        SaveFixture.SaveSync(f);
        // An object's section is its slot, here slot2, unless it is global, in which case changing
        // slot does not move its record.
        Assert.Equal(new[] { "T_A_slot2", "T_G_global" }, f.GetTitleSaveKeys());

        f.Save("A", null, Encryption.ExecutionMode.Synchronous, SaveDataFacade.SaveMode.Force);
        // Saving A again moves its key to the end, so the index runs from the oldest write to the
        // newest.
        Assert.Equal(new[] { "T_G_global", "T_A_slot2" }, f.GetTitleSaveKeys());
        // The index is a single string with ';' between keys, which is why keys may not contain
        // that character.
        Assert.Equal("T_G_global;T_A_slot2", Prefs.GetString("T_keys"));
    }

    [Fact]
    public void ClearingTheOnlyKeyLeavesAnEmptyIndex()
    {
        var f = SaveFixture.Make();
        f.SetLocalSaveData("slot0", "A", "x");
        f.ClearLocalSaveData("slot0", "A");
        Assert.False(Prefs.HasKey("T_A_slot0"));
        // The index entry stays as an empty string rather than being removed, and GetTitleSaveKeys
        // reports that state as null.
        Assert.Equal("", Prefs.GetString("T_keys", "absent"));
        Assert.Null(f.GetTitleSaveKeys());
    }

    [Fact]
    public void ChangingSlotWithSaveFirstStoresTheOldSlotThenLoadsTheNew()
    {
        var f = SaveFixture.Make();
        var r = new Record("P") { Text = "{\"slot\":0}" };
        f.Register(r);
        // A record is planted for slot 1, so the load after the change has something to find.
        f.SetLocalSaveData("slot1", "P", "{\"slot\":1}");
        bool done = false;
        // The final true asks for a save before the change: it has to write under slot0 while slot
        // is still 0, and only then load slot 1.
        f.SetSlot(1, () => done = true, Encryption.ExecutionMode.Synchronous, true);
        Assert.True(done);
        Assert.Equal(1, f.slot);
        Assert.Equal("{\"slot\":0}", f.GetLocalSaveData("slot0", "P"));
        Assert.Equal(1, r.Loads[^1]!["slot"]!.GetInt());
    }

    [Fact]
    public void PassesOverAnEmptyRegistryOrUnmarkedObjectsCompleteAtOnce()
    {
        var f = SaveFixture.Make();
        int done = 0;
        // With nothing registered even an asynchronous pass calls back before returning, so no
        // step is needed before done is checked.
        f.SaveAll(() => done++, Encryption.ExecutionMode.Asynchronous, SaveDataFacade.SaveMode.Force);
        f.LoadAll(() => done++, Encryption.ExecutionMode.Asynchronous);
        f.Register(new Record("A") { Text = "{}" });
        // Dirty mode takes only objects marked for saving; this record is not marked, so the pass
        // ends at once and stores nothing.
        f.SaveAll(() => done++, Encryption.ExecutionMode.Synchronous, SaveDataFacade.SaveMode.Dirty);
        Assert.Equal(3, done);
        Assert.False(f._pIsWorking);
        Assert.Null(f.GetTitleSaveKeys());
    }

    [Fact]
    public void ALocationChangeDuringAnAsynchronousPassIsRefusedAndSavesNothing()
    {
        var f = SaveFixture.Make();
        var r = new Record("R", VelkoEncryption.XOR) { Text = "{\"v\":1}", markedForSave = true };
        f.Register(r);
        string? current = "B";
        // This change of location starts an asynchronous save holding v = 1, and no frame is
        // stepped before the second change.
        f.ChangeLocation("A", ref current, "Go", null, null);
        Assert.True(f._pIsWorking);
        // Changed in mid-pass: the final load must still find 1, which shows that neither the
        // running pass nor the refused one stored this text.
        r.Text = "{\"v\":2}";
        f.ChangeLocation("B", ref current, "Go", null, null);
        Assert.Contains(_host.Log.Warnings, w => w.Message == "SaveAll: Still loading or saving: function cannot be called yet");
        // Only the save is refused; the location variable still ends at the new value.
        Assert.Equal("B", current);

        Assert.True(SaveFixture.StepUntil(_host, () => !f._pIsWorking));
        f.LoadAll(() => { }, Encryption.ExecutionMode.Synchronous);
        Assert.Equal(1, r.Loads[^1]!["v"]!.GetInt());
    }

    [Fact]
    public void AKindWithoutAHandlerIsPassedOverWithAnErrorAndThePassStillEnds()
    {
        // The facade gets a handler for None only, so the XOR record has nothing to work it.
        var f = SaveFixture.Make(VelkoEncryption.None);
        var secret = new Record("Secret", VelkoEncryption.XOR) { Text = "{\"v\":1}" };
        var plain = new Record("Plain") { Text = "{\"v\":2}" };
        f.Register(secret);
        f.Register(plain);
        int done = 0;
        f.SaveAll(() => done++, Encryption.ExecutionMode.Synchronous, SaveDataFacade.SaveMode.Force);
        f.LoadAll(() => done++, Encryption.ExecutionMode.Synchronous);
        // Unlike the two passes, a single Save of such an object never calls back, so done stays
        // at 2 rather than 3.
        f.Save("Secret", () => done++, Encryption.ExecutionMode.Synchronous, SaveDataFacade.SaveMode.Force);

        Assert.Equal(2, done);
        Assert.False(f._pIsWorking);
        Assert.Equal(new[] { "T_Plain_slot0" }, f.GetTitleSaveKeys());
        Assert.Contains(_host.Log.Errors, e => e.Message.Contains("No encryption handler of kind [XOR] for [Secret]"));
        // The object after the failing one was still loaded, so one bad kind does not stop the
        // pass.
        Assert.Single(plain.Loads);
    }

    [Fact]
    public void TheQuitSaveFinishesARunningAsynchronousPassAndStoresEveryRecord()
    {
        var f = SaveFixture.Make();
        var records = Enumerable.Range(0, 4).Select(i => new Record("R" + i, VelkoEncryption.XOR) { Text = "{\"v\":1}" }).ToList();
        foreach (var r in records) f.Register(r);
        f.SaveAll(() => { }, Encryption.ExecutionMode.Asynchronous, SaveDataFacade.SaveMode.Force);
        Assert.True(f._pIsWorking);
        // The running pass began with v = 1; changing each text now shows whether the quit save
        // stores current values or merely finishes old work.
        foreach (var r in records) r.Text = "{\"v\":2}";

        bool completed = false;
        ((IQuitSaver)f).SaveAllBeforeQuit(() => completed = true);

        // No frame was stepped, so everything, including the rest of the running pass, was
        // completed inside the call.
        Assert.True(completed);
        Assert.False(f._pIsWorking);
        var disk = SaveFixture.StoredOnDisk();
        foreach (var r in records)
        {
            // The check reads what reached the disk and decodes it with the key string made from
            // the record's own key, without using the facade.
            var text = XOREncryption.DecodeRecord(disk["T_" + r.persistenceKey + "_slot0"], KeyGenerator.Generate(r.persistenceKey));
            Assert.Equal("{\"v\":2}", text);
        }
    }

    [Theory]
    [InlineData("@@@@")]        // not base64
    [InlineData("QUJD=")]       // not whole groups of four
    [InlineData("QQ==QUJD")]    // padding inside the record
    public void AMalformedRecordFailsItsLoadWithAnErrorAndLeavesTheObjectAlone(string stored)
    {
        var f = SaveFixture.Make();
        var r = new Record("R", VelkoEncryption.XOR);
        var ok = new Record("Ok") { Text = "{\"v\":1}" };
        f.Register(r);
        f.Register(ok);
        SaveFixture.SaveSync(f);
        // The save above put both records in place; replacing R's text leaves one bad record
        // beside a good one.
        f.SetLocalSaveData("slot0", "R", stored);
        bool done = false;
        f.LoadAll(() => done = true, Encryption.ExecutionMode.Asynchronous);
        Assert.True(SaveFixture.StepUntil(_host, () => done));
        // R is given nothing at all, not even null, while the good record still loads and the pass
        // calls back.
        Assert.Empty(r.Loads);
        Assert.Single(ok.Loads);
        Assert.Contains(_host.Log.Errors, e => e.Message.StartsWith("[XOREncryption] Could not work the record of [R]"));
    }

    [Fact]
    public void AnXorObjectWithAnEmptyKeyIsNotStoredAndThePassEnds()
    {
        var f = SaveFixture.Make();
        // XOR encoding draws its key string from the object's key, and an empty key yields an
        // empty string.
        f.Register(new Record("", VelkoEncryption.XOR) { Text = "{\"v\":1}" });
        bool done = false;
        f.SaveAll(() => done = true, Encryption.ExecutionMode.Asynchronous, SaveDataFacade.SaveMode.Force);
        Assert.True(SaveFixture.StepUntil(_host, () => done));
        Assert.Null(f.GetTitleSaveKeys());
        // The failure is logged once, and the callback still comes.
        Assert.Single(_host.Log.Errors);
    }

    [Fact]
    public void AKeyWithASemicolonIsRefusedAndTheIndexStaysWhole()
    {
        var f = SaveFixture.Make();
        f.Register(new Record("a;b") { Text = "{}" });
        f.SetLocalSaveData("slot0", "c;d", "{}");
        f.Register(new Record("ok") { Text = "{}" });
        SaveFixture.SaveSync(f);
        Assert.Equal(new[] { "T_ok_slot0" }, f.GetTitleSaveKeys());
        // One error comes from registering "a;b" and one from the direct write of "c;d", so both
        // ways in are checked.
        Assert.Equal(2, _host.Log.Errors.Count(e => e.Message.Contains("must not contain ';'")));
    }

    [Fact]
    public void ADuplicateKeyKeepsTheFirstObjectAndCallsWhileWorkingAreRefusedByName()
    {
        var f = SaveFixture.Make();
        var first = new Record("P", VelkoEncryption.XOR) { Text = "{\"who\":1}" };
        f.Register(first);
        f.Register(new Record("P") { Text = "{\"who\":2}" });
        // Enumerating the facade gives its registered pairs; Single also proves that the second
        // object was not added.
        Assert.Same(first, f.Single().Value);

        // No frame is stepped after this, so the pass is still running for the three calls below.
        f.SaveAll(() => { }, Encryption.ExecutionMode.Asynchronous, SaveDataFacade.SaveMode.Force);
        f.Register(new Record("Q"));
        f.LoadAll(() => { }, Encryption.ExecutionMode.Synchronous);
        f.SetSlot(3, () => { }, Encryption.ExecutionMode.Synchronous, false);
        // Each warning begins with the name of the refused method. The list is exact, so the
        // duplicate registration above logged no warning.
        Assert.Equal(new[] { "Register", "LoadAll", "SetSlot" },
            _host.Log.Warnings.Select(w => w.Message.Split(':')[0]).ToArray());
        Assert.Equal(0, f.slot);
    }

    /// <summary>
    /// Supplies no persistence key of its own, which makes registration fail with the "Must Be
    /// Overridden" error.
    /// </summary>
    sealed class Unkeyed : PersistentBehaviour
    {
    }

    [Fact]
    public void AnObjectWithoutAKeyFailsItsRegistrationButTheFacadeStillComesUp()
    {
        var obj = new SceneObject("Save");
        obj.SetActive(false);
        var bad = new SceneObject("Bad").AddComponent<Unkeyed>();
        var facade = obj.AddComponent<SaveDataFacade>();
        // Objects listed here are registered when the facade's object is activated, so the failure
        // happens during start-up.
        facade.persistents = new PersistentBehaviour?[] { bad };
        facade._encryptionHandlers = new Encryption?[] { obj.AddComponent<Encryption>() };
        obj.SetActive(true);
        Assert.Contains(_host.Log.Errors, e => e.Message.Contains("Must Be Overridden"));
        Assert.Empty(facade);
        // The failure is contained: the registry is empty, but the facade still took its place in
        // the static seam.
        Assert.Same(facade, Facades<SaveDataFacade>.Instance);
    }
}
