/*
 * Checks the class overview and its workbook against runs that were written to disk and read back,
 * so the saved format is exercised too. Each test writes the fixture class into a new folder,
 * reads it with ResultsArchive and passes the runs to Build with a filter and a fixed day.
 * Expected shares, trends and times are recomputed from the fixture's own formulas rather than
 * copied in as numbers. The last test hands the built view to ClassWorkbook and reads the
 * resulting sheets with MiniExcel.
 */
using Abaco.Results;
using MiniExcelLibs;
using static Abaco.Results.ClassOverview;

namespace Abaco.Tests.Results;

// The class at a glance over runs saved by the runner's own writer, and its workbook read back.
[Collection(ShellStatics.Name)]
public sealed class ClassOverviewTests : ShellTest
{
    /// <summary>
    /// Falls on 4 November 2026, after the third and last run on 19 October; the workbook's file
    /// name takes its date from it.
    /// </summary>
    private static readonly DateTime Today = ClassFixture.FirstRun.AddDays(30);

    private static IReadOnlyList<ResultsArchive.Run> Runs(out string folder)
    {
        folder = ClassFixture.Write(TestData.NewFolder());
        var listing = ResultsArchive.Read(folder);
        // Stops here if a saved run can't be read back, instead of letting it surface later as a
        // missing pupil or a wrong trend.
        Assert.Empty(listing.unreadable);
        return listing.runs;
    }

    [Fact]
    public void Each_cell_is_the_latest_run_of_a_test_with_its_share_time_and_trend()
    {
        var runs = Runs(out _);
        Assert.Equal(ClassFixture.Pupils * ClassFixture.Runs, runs.Count);
        var view = Build(runs, new Filter(), Today);
        // Compares in sequence, so the tests must also keep the fixture's order, which is that of
        // their codes.
        Assert.Equal(ClassFixture.Tests.Select(t => t.code), view.tests.Select(t => t.code));
        Assert.Equal(ClassFixture.Pupils, view.rows.Count);

        for (int i = 0; i < ClassFixture.Pupils; i++)
        {
            var row = view.rows.Single(r => r.pupil == ClassFixture.Name(i));
            Assert.Equal(ClassFixture.Runs, row.runs.Count);
            for (int k = 0; k < ClassFixture.Tests.Length; k++)
            {
                var cell = row.cells[ClassFixture.Tests[k].code];
                // Runs count from 0, so 2 is the latest and 1 the one before. Pupil 3 in test
                // index 1 has (9 + 2) % 5 = 1 right and then (9 + 4) % 5 = 3, which makes 75 % and
                // a rising trend.
                int last = ClassFixture.Right(i, 2, k), before = ClassFixture.Right(i, 1, k);
                Assert.Equal(100f * last / ClassFixture.TrialsPerTest, cell.percentRight, 3);
                var expected = last > before ? Trend.Up : last < before ? Trend.Down : Trend.Same;
                Assert.Equal(expected, cell.Trend);
                // The mean covers only the latest run: for pupil 0 the trials take 4, 4.25, 4.5
                // and 4.75 seconds, so 4.375.
                Assert.Equal(Enumerable.Range(0, 4).Average(t => ClassFixture.Seconds(i, 2, t)), cell.meanSeconds, 3);
            }
        }
        // The three pupils made to improve, fall back and stay.
        Assert.Equal(Trend.Up, view.rows.Single(r => r.pupil == ClassFixture.Name(0)).cells["10"].Trend);
        // Goes from 2 right of 4 to 1, and so from 50 % to 25 %.
        Assert.Equal(Trend.Down, view.rows.Single(r => r.pupil == ClassFixture.Name(1)).cells["10"].Trend);
        Assert.Equal(Trend.Same, view.rows.Single(r => r.pupil == ClassFixture.Name(2)).cells["10"].Trend);
    }

    [Fact]
    public void Filters_keep_a_class_and_a_term_and_the_first_run_has_no_trend()
    {
        var runs = Runs(out _);
        // School and section are typed in lower case on purpose: the filter must match "Don
        // Milani" and "B" regardless of case.
        var b = Build(runs, new Filter(school: "don milani", grade: "3", section: "b"), Today);
        Assert.Equal(20, b.rows.Count);
        Assert.All(b.rows, r => Assert.All(r.runs, run => Assert.Equal("B", run.section)));
        var a = Build(runs, new Filter(section: "A"), Today);
        Assert.Equal(Enumerable.Range(20, 5).Select(ClassFixture.Name), a.rows.Select(r => r.pupil));
        // The 75 runs come down to one entry for each school.
        Assert.Equal(new[] { "Don Milani", "Rodari" }, Choices(runs, r => r.school));

        // This term, seen from February, holds none of the autumn's runs.
        Assert.Empty(Build(runs, new Filter(period: Period.ThisTerm), new DateTime(2027, 2, 3)).rows);
        // 10 January still belongs to the term that began in September, so the October runs count.
        Assert.Equal(ClassFixture.Pupils, Build(runs, new Filter(period: Period.ThisTerm), new DateTime(2027, 1, 10)).rows.Count);
        // The year turns within the first term: 31 January 2027 goes back to 1 September 2026, and
        // the second term starts the day after.
        Assert.Equal(new DateTime(2026, 9, 1), TermStart(new DateTime(2027, 1, 31)));
        Assert.Equal(new DateTime(2027, 2, 1), TermStart(new DateTime(2027, 6, 30)));

        // Only the first run of each pupil: nothing to compare with.
        var first = runs.Where(r => r.when < ClassFixture.FirstRun.AddDays(1)).ToList();
        // None is distinct from Same: a single run has no earlier share to compare with, which is
        // not the same as an unchanged one.
        Assert.All(Build(first, new Filter(), Today).rows, r => Assert.All(r.cells.Values, c => Assert.Equal(Trend.None, c.Trend)));
    }

    [Fact]
    public void Sorting_by_a_test_puts_the_lowest_share_first_and_ties_by_name()
    {
        var runs = Runs(out _);
        var view = Build(runs, new Filter(), Today, sortByTest: "10");
        var shares = view.rows.Select(r => r.cells["10"].percentRight).ToList();
        Assert.Equal(shares.Order().ToList(), shares);
        // Four trials allow only five different shares among 25 pupils, so ties are certain and
        // this branch does run. Names carry two-digit numbers, which makes ordinal order the
        // pupils' order too.
        for (int i = 1; i < view.rows.Count; i++)
            if (shares[i] == shares[i - 1])
                Assert.True(string.CompareOrdinal(view.rows[i - 1].pupil, view.rows[i].pupil) < 0);
        Assert.Equal(view.rows.Select(r => r.pupil).Order(StringComparer.Ordinal), Build(runs, new Filter(), Today).rows.Select(r => r.pupil));
    }

    [Fact]
    public void The_class_workbook_has_a_summary_and_a_sheet_per_test_with_numbers_as_numbers_and_codes_as_text()
    {
        var runs = Runs(out var folder);
        var filter = new Filter(school: "Don Milani", grade: "3", section: "B");
        var view = Build(runs, filter, Today);
        // The filter goes to both Build and Write: the first picks the rows, the second names the
        // file after the class and school, with the space turned into a hyphen. Passing different
        // filters would give a name that doesn't match the contents.
        var path = ClassWorkbook.Write(folder, filter, Today, view);
        Assert.Equal("classe_3B_Don-Milani_2026-11-04.xlsx", Path.GetFileName(path));
        // A second one the same day never replaces the first.
        Assert.EndsWith("_2.xlsx", ClassWorkbook.Write(folder, filter, Today, view));

        var sheets = MiniExcel.GetSheetNames(path);
        Assert.Equal(ClassWorkbook.SummarySheet, sheets[0]);
        Assert.Equal(1 + ClassFixture.Tests.Length, sheets.Count);
        Assert.Equal(["00 Trova il gatto", "10 Moltiplicazioni"], sheets.Skip(1).Take(2));

        var summary = MiniExcel.Query(path, useHeaderRow: true, sheetName: ClassWorkbook.SummarySheet).Cast<IDictionary<string, object>>().ToList();
        Assert.Equal(20, summary.Count);
        var anna = summary.Single(r => (string)r["Alunno"] == ClassFixture.Name(0));
        // A share stored as text would come back as a string and could not be summed or charted,
        // so the type is checked before the value.
        Assert.IsType<double>(anna["10 Moltiplicazioni giuste %"]);
        Assert.Equal(100.0 * ClassFixture.Right(0, 2, 1) / 4, (double)anna["10 Moltiplicazioni giuste %"], 3);
        Assert.Equal("↑ migliora", anna["10 Moltiplicazioni andamento"]);
        // The last run is two weeks after 5 October.
        Assert.Equal("2026-10-19", anna["Ultima prova"]);

        var multiply = MiniExcel.Query(path, useHeaderRow: true, sheetName: "10 Moltiplicazioni").Cast<IDictionary<string, object>>().ToList();
        // Gives 80 rows, one for each trial of a pupil's latest run; all three runs would make
        // 240.
        Assert.Equal(20 * ClassFixture.TrialsPerTest, multiply.Count);
        Assert.All(multiply, r => Assert.IsType<double>(r["Secondi"]));
        Assert.Equal(ClassWorkbook.TestHeader, multiply[0].Keys);
        // A test's code leads its columns as written: "00" stays 00.
        Assert.Contains("00 Trova il gatto giuste %", summary[0].Keys);
    }
}
