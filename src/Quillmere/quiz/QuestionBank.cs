/*
 * Keeps the quiz texts in one static table in which a row's position is its key. A caller either
 * asks entryAt for a page and slot, which checks both and then computes the index, or walks
 * Entries, a read-only view of the same rows. The table is filled once, when the class is
 * initialised, and nothing here writes to it later. The two counts, the order of the rows and the
 * index arithmetic depend on each other, so a question can't be added, removed or moved without
 * looking at all of them.
 */
namespace Quillmere.Quiz;

/// <summary>
/// The quiz book's fixed content: 70 questions on 35 pages, two a page, in question order, so
/// the entry of page p and slot s sits at 2 * (p - 1) + (s - 1). The book's drawing pass looks
/// up both entries of the open page on every GUI event; a look-up only indexes this table, and
/// every text is a compile-time constant, so nothing is built or copied while a page is read.
/// </summary>
/// <remarks>
/// Texts are kept character for character as the page shows them, spaces included: some lines
/// end in a space before their break, and an answer line is stored on its own, never worked out
/// from the options (it leaves out the trailing space its option line may carry).
/// </remarks>
public static class QuestionBank
{
    /// <summary>
    /// The upper bound entryAt accepts, and it has to match the rows: with 36 here and still 70
    /// rows, entryAt(36, 1) would compute index 70 and throw IndexOutOfRangeException. With 34,
    /// questions 69 and 70 would be out of reach of entryAt but still be listed in Entries.
    /// ScreenPlaces has its own BookPages of 35 for the window titles and for telling a page from
    /// the start panel, so a new page count must be set there as well.
    /// </summary>
    public const int pageCount = 35;
    /// <summary>
    /// Two entries for each of the 35 pages, 2 * 35 = 70, written out by hand. Neither the compiler
    /// nor this class compares it with the table's length, so a new page takes two more rows and a
    /// change to both counts.
    /// </summary>
    public const int entryCount = 70;

    // Option blocks that several questions show word for word.
    private const string FiveToEight = "A. 5\nB. 6\nC. 7\nD. 8";
    /// <summary>
    /// Used by questions 23 and 37, whose answers are "B. Rome" and "A. Geneva". Changing a city or
    /// its letter here changes the options of both, while each answer is a separate literal in its
    /// row and has to be changed by hand.
    /// </summary>
    private const string AgencyCities = "A. Geneva\nB. Rome\nC. Paris\nD. Washington, D.C.";
    /// <summary>
    /// Shared by questions 32 and 33, which stand on different pages (16 and 17) and have different
    /// answers, "C. 1949" and "B. 1948". Both years must stay in the block under those letters.
    /// </summary>
    private const string PostwarYears = "A. 1945\nB. 1948\nC. 1949\nD. 1957";
    /// <summary>
    /// Shared by questions 51 and 52, the two slots of page 26, so the reader sees this block twice
    /// on one page. The answers are "B. Vienna" and "C. The Hague".
    /// </summary>
    private const string EuropeanCities = "A. Geneva\nB. Vienna\nC. The Hague\nD. Brussels";
    /// <summary>
    /// Shared by questions 62 (page 31, "B. Amazon") and 63 (page 32, "C. Yangtze"). To alter the
    /// options of just one of them, give that row its own literal.
    /// </summary>
    private const string GreatRivers = "A. Nile\nB. Amazon\nC. Yangtze\nD. Mississippi";
    /// <summary>
    /// Shared by three questions in a row, 66 to 68, with the answers B, C and D in turn.
    /// Reordering the oceans would therefore put all three answer lines out of step with their
    /// options.
    /// </summary>
    private const string Oceans = "A. Pacific Ocean\nB. Atlantic Ocean\nC. Indian Ocean\nD. Arctic Ocean";

    private static readonly QuestionEntry[] Table =
    [
        new(1, 1, 1, "1. The United Nations was founded on _______.",
            "A. March 24, 1945 \nB. October 24, 1945\nC. March 24, 1949\nD. October 24, 1950",
            "B. October 24, 1945"),
        new(1, 2, 2,
            "2. The headquarters of the United Nations is located in \n" +
            "which city?",
            "A. Geneva\nB. New York City\nC. Vienna\nD. Washington, D.C.",
            "B. New York City"),
        new(2, 1, 3, "3. The first Secretary-General of the United Nations was?",
            "A. U Thant\nB. Kurt Waldheim\nC. Kofi Annan\nD. Trygve Lie",
            "D. Trygve Lie"),
        new(2, 2, 4, "4. How many UN Security Council seats are permanent?",
            FiveToEight,
            "A. 5"),
        new(3, 1, 5,
            "5. The International Monetary Fund (IMF) has its \n" +
            "headquarters in?",
            "A. London\nB. Geneva\nC. Washington, D.C.\nD. New York City",
            "C. Washington, D.C."),
        new(3, 2, 6,
            "6. Euro banknotes and coins entered circulation on \n" +
            "1 January of which year?",
            "A. 1995\nB. 1999\nC. 2000\nD. 2002",
            "D. 2002"),
        new(4, 1, 7, "7. The capital city of Australia is?",
            "A. Canberra\nB. Sydney \nC. Melbourne\nD. Perth",
            "A. Canberra"),
        new(4, 2, 8, "8. The Treaty of Versailles was signed in which year?",
            "A. 1918\nB. 1919\nC. 1920\nD. 1923",
            "B. 1919"),
        new(5, 1, 9, "9. Which is the longest continental mountain range?",
            "A. Himalayas\nB. Rocky Mountains\nC. Andes\nD. Alps",
            "C. Andes"),
        new(5, 2, 10, "10. Mount Everest lies on the border between Nepal and?",
            "A. China\nB. India\nC. Bhutan\nD. Pakistan",
            "A. China"),
        new(6, 1, 11, "11. The World Trade Organization (WTO) was founded in?",
            "A. 1947\nB. 1964\nC. 1986\nD. 1995",
            "D. 1995"),
        new(6, 2, 12, "12. The largest country in the world by area is?",
            "A. Canada\nB. China \nC. United States\nD. Russia",
            "D. Russia"),
        new(7, 1, 13, "13. The Suez Canal links the Mediterranean Sea with the?",
            "A. Red Sea\nB. Black Sea\nC. Arabian Sea\nD. Caspian Sea",
            "A. Red Sea"),
        new(7, 2, 14, "14. The headquarters of the African Union is in?",
            "A. Nairobi\nB. Addis Ababa\nC. Cairo\nD. Abuja",
            "B. Addis Ababa"),
        new(8, 1, 15, "15. The longest river in Europe is the?",
            "A. Danube\nB. Rhine\nC. Dnieper\nD. Volga",
            "D. Volga"),
        new(8, 2, 16,
            "16. The Association of Southeast Asian Nations (ASEAN) \n" +
            "was established in which year?",
            "A. 1967\nB. 1971\nC. 1976\nD. 1984",
            "A. 1967"),
        new(9, 1, 17,
            "17. According to UN estimates, which country had the \n" +
            "largest population in 2024?",
            "A. China\nB. India\nC. United States\nD. Indonesia",
            "B. India"),
        new(9, 2, 18, "18. The currency of Japan is the?",
            "A. Yen\nB. Won\nC. Yuan\nD. Ringgit",
            "A. Yen"),
        new(10, 1, 19,
            "19. The Kyoto Protocol, an international treaty on \n" +
            "climate change, was adopted in which year?",
            "A. 1992\nB. 1997\nC. 2005\nD. 2015",
            "B. 1997"),
        new(10, 2, 20,
            "20. OIC changed its name from Organisation of the Islamic \n" +
            "Conference to Organisation of Islamic Cooperation in ___.",
            "A. 1991\nB. 1999\nC. 2001\nD. 2011",
            "D. 2011"),
        new(11, 1, 21, "21. The Great Barrier Reef lies off the coast of?",
            "A. New Zealand\nB. Indonesia\nC. Philippines\nD. Australia",
            "D. Australia"),
        new(11, 2, 22,
            "22. The Schengen Agreement on open borders takes \n" +
            "its name from a village in which country?",
            "A. Belgium\nB. Netherlands\nC. France\nD. Luxembourg",
            "D. Luxembourg"),
        new(12, 1, 23, "23. The Food and Agriculture Organization is based in?",
            AgencyCities,
            "B. Rome"),
        new(12, 2, 24, "24. The Strait of Malacca divides the Malay Peninsula from?",
            "A. Borneo\nB. Java\nC. Sumatra\nD. Sri Lanka",
            "C. Sumatra"),
        new(13, 1, 25, "25. Which city is the capital of Canada?",
            "A. Ottawa\nB. Toronto\nC. Montreal\nD. Vancouver",
            "A. Ottawa"),
        new(13, 2, 26,
            "26. The International Committee of the Red Cross was  \n" +
            "founded in 1863 in which city?",
            "A. Geneva\nB. Paris\nC. Vienna\nD. Brussels",
            "A. Geneva"),
        new(14, 1, 27,
            "27. The Berlin Wall, which divided East and West Berlin, \n" +
            "fell in which year?",
            "A. 1987\nB. 1989 \nC. 1990\nD. 1991",
            "B. 1989"),
        new(14, 2, 28, "28. The largest island in the world is?",
            "A. Greenland\nB. New Guinea\nC. Borneo\nD. Madagascar",
            "A. Greenland"),
        new(15, 1, 29, "29. OPEC was founded in 1960 at a conference held in?",
            "A. Vienna\nB. Riyadh\nC. Baghdad\nD. Caracas",
            "C. Baghdad"),
        new(15, 2, 30, "30. The Amazon rainforest lies mostly in which country?",
            "A. Brazil\nB. Peru\nC. Colombia\nD. Venezuela",
            "A. Brazil"),
        new(16, 1, 31, "31. The Cape of Good Hope is located in which country?",
            "A. Namibia\nB. Chile\nC. Argentina\nD. South Africa",
            "D. South Africa"),
        new(16, 2, 32, "32. The North Atlantic Treaty was signed in which year?",
            PostwarYears,
            "C. 1949"),
        new(17, 1, 33, "33. The Universal Declaration of Human Rights dates from?",
            PostwarYears,
            "B. 1948"),
        new(17, 2, 34, "34. The Panama Canal was opened to traffic in which year?",
            "A. 1869\nB. 1904\nC. 1914\nD. 1921",
            "C. 1914"),
        new(18, 1, 35,
            "35. The treaty that created the European Union, signed in \n" +
            "1992, is known as the?",
            "A. Treaty of Rome\nB. Treaty of Lisbon\nC. Treaty of Maastricht\nD. Treaty of Nice",
            "C. Treaty of Maastricht"),
        new(18, 2, 36, "36. Mount Kilimanjaro, Africa's highest peak, lies in?",
            "A. Kenya\nB. Uganda\nC. Ethiopia\nD. Tanzania",
            "D. Tanzania"),
        new(19, 1, 37, "37. The World Health Organization (WHO) is based in?",
            AgencyCities,
            "A. Geneva"),
        new(19, 2, 38, "38. Which city has been the capital of Brazil since 1960?",
            "A. Rio de Janeiro\nB. Sao Paulo\nC. Brasilia\nD. Salvador",
            "C. Brasilia"),
        new(20, 1, 39, "39. The Commonwealth Secretariat is based in?",
            "A. London\nB. Ottawa\nC. New Delhi\nD. Canberra",
            "A. London"),
        new(20, 2, 40,
            "40. The Warsaw Pact, the military alliance of the Eastern \n" +
            "Bloc, was formally dissolved in?",
            "A. 1985\nB. 1989\nC. 1991\nD. 1993",
            "C. 1991"),
        new(21, 1, 41, "41. The deepest known point of the oceans lies in the?",
            "A. Puerto Rico Trench\nB. Java Trench\nC. Mariana Trench \nD. Tonga Trench",
            "C. Mariana Trench"),
        new(21, 2, 42,
            "42. The Non-Aligned Movement held its first summit in \n" +
            "1961 in which city?",
            "A. Bandung\nB. Belgrade\nC. Cairo\nD. New Delhi",
            "B. Belgrade"),
        new(22, 1, 43, "43. Which river flows through Baghdad?",
            "A. Tigris\nB. Euphrates\nC. Jordan\nD. Karun",
            "A. Tigris"),
        new(22, 2, 44,
            "44. Which of these countries joined the European Union \n" +
            "in 1995?",
            "A. Norway\nB. Switzerland\nC.  Iceland\nD. Finland",
            "D. Finland"),
        new(23, 1, 45, "45. Which city is the capital of Turkey?",
            "A. Istanbul\nB. Izmir\nC. Bursa\nD. Ankara",
            "D. Ankara"),
        new(23, 2, 46, "46. The Atacama Desert lies mainly in which country?",
            "A. Peru\nB. Chile\nC. Argentina\nD. Bolivia",
            "B. Chile"),
        new(24, 1, 47, "47. The longest border by total length is shared by?",
            "A. Russia and China\n" +
            "B. Canada and the USA \n" +
            "C. Chile and Argentina\n" +
            "D. Kazakhstan and Russia",
            "B. Canada and the USA"),
        new(24, 2, 48, "48. Where is NATO headquartered?",
            "A. Brussels\nB. Paris\nC. Geneva\nD. The Hague",
            "A. Brussels"),
        new(25, 1, 49, "49. The Ganges flows into which body of water?",
            "A. Arabian Sea\nB. Bay of Bengal\nC. Andaman Sea\nD. Gulf of Mannar",
            "B. Bay of Bengal"),
        new(25, 2, 50, "50. The smallest country in the world by area is?",
            "A. Monaco\nB. San Marino\nC. Vatican City\nD. Liechtenstein",
            "C. Vatican City"),
        new(26, 1, 51,
            "51. The congress of 1814\u20131815 that redrew the map of \n" +
            "Europe after the Napoleonic Wars met in?",
            EuropeanCities,
            "B. Vienna"),
        new(26, 2, 52,
            "52. The International Court of Justice, the principal \n" +
            "judicial organ of the UN, sits in?",
            EuropeanCities,
            "C. The Hague"),
        new(27, 1, 53, "53. Which city is the capital of Kenya?",
            "A. Nairobi\nB. Mombasa\nC. Kampala\nD. Dodoma",
            "A. Nairobi"),
        new(27, 2, 54, "54. Which strait separates Asia from North America?",
            "A. Bering Strait\nB. Strait of Hormuz\nC. Strait of Gibraltar\nD. Bass Strait ",
            "A. Bering Strait"),
        new(28, 1, 55,
            "55. The Nobel Prize has been awarded in  \n" +
            "_______ fields.",
            FiveToEight,
            "B. 6"),
        new(28, 2, 56,
            "56. The Nobel Peace Prize 2012 in the field \n" +
            "of Peace was awarded to?",
            "A. European Union (EU)\n" +
            "B. North Atlantic Treaty Organisation (NATO)\n" +
            "C. Organisation for the Prohibition of Chemical Weapons \n" +
            "D. United Nations Security Council",
            "A. European Union (EU)"),
        new(29, 1, 57, "57. The European Central Bank is headquartered in?",
            "A. Brussels\nB. Luxembourg\nC. Strasbourg\nD. Frankfurt",
            "D. Frankfurt"),
        new(29, 2, 58, "58. The Aswan High Dam was built across which river?",
            "A. Nile\nB. Niger\nC. Congo\nD. Zambezi",
            "A. Nile"),
        new(30, 1, 59, "59. In 1884 the prime meridian was fixed to pass through?",
            "A. Paris\nB. Greenwich\nC. Washington, D.C.\nD. Berlin",
            "B. Greenwich"),
        new(30, 2, 60, "60. The world's highest uninterrupted waterfall is?",
            "A. Niagara Falls\nB. Victoria Falls\nC. Angel Falls\nD. Iguazu Falls",
            "C. Angel Falls"),
        new(31, 1, 61, "61. How many emirates form the United Arab Emirates?",
            FiveToEight,
            "C. 7"),
        new(31, 2, 62,
            "62. Which river carries the greatest volume of water \n" +
            "into the sea?",
            GreatRivers,
            "B. Amazon"),
        new(32, 1, 63,
            "63. The Three Gorges Dam, the power station with the \n" +
            "world's largest generating capacity, spans which river?",
            GreatRivers,
            "C. Yangtze"),
        new(32, 2, 64,
            "64. The Organisation for Economic Co-operation and \n" +
            "Development (OECD) has its headquarters in?",
            "A. Brussels\nB. Geneva\nC. London\nD. Paris",
            "D. Paris"),
        new(33, 1, 65,
            "65. How many countries share a land border with \n" +
            "Austria?",
            FiveToEight,
            "D. 8"),
        new(33, 2, 66, "66. The Strait of Gibraltar joins the Mediterranean to the?",
            Oceans,
            "B. Atlantic Ocean"),
        new(34, 1, 67, "67. The island of Madagascar lies in which ocean? ",
            Oceans,
            "C. Indian Ocean"),
        new(34, 2, 68, "68. Which of these is the smallest of the world's oceans?",
            Oceans,
            "D. Arctic Ocean"),
        new(35, 1, 69, "69. Which of these countries is doubly landlocked?",
            "A. Switzerland\nB. Uzbekistan\nC. Kazakhstan\nD. Mongolia",
            "B. Uzbekistan"),
        new(35, 2, 70, "70. The hottest desert of the world is?",
            "A. Sahara Desert\nB. Arabian Desert\nC. Cholistan Desert\nD. Arctic Desert",
            "A. Sahara Desert"),
    ];

    /// <summary>
    /// Must stay below Table: static initialisers run from top to bottom, and AsReadOnly throws on
    /// a null array, which would make the whole class fail to initialise. The wrapper copies no
    /// rows, and since it is not the array itself, a caller can't cast it back to QuestionEntry[]
    /// and write to it. It is made once and kept, so reading Entries allocates nothing. Index i
    /// holds question i + 1, from 0 to 69.
    /// </summary>
    private static readonly IReadOnlyList<QuestionEntry> ReadOnlyTable = Array.AsReadOnly(Table);

    /// <summary>All entries in question order; the list cannot be written through.</summary>
    public static IReadOnlyList<QuestionEntry> Entries => ReadOnlyTable;

    /// <summary>
    /// The entry shown on <paramref name="page"/> in <paramref name="slot"/> (1 = first question,
    /// 2 = second), or null when the page is not exactly one of the whole numbers 1 to 35 (0 is
    /// the book's start screen) or the slot is neither 1 nor 2.
    /// </summary>
    public static QuestionEntry? entryAt(float page, int slot)
    {
        // The negated range test also turns NaN away.
        if (slot is not (1 or 2) || !(page >= 1 && page <= pageCount) || page != MathF.Floor(page))
        {
            // A page or slot that doesn't exist gives null instead of an exception, so callers
            // must be ready for it. Page 0 and page 36 fail the range test; 12.5 passes it but
            // differs from its floor, 12, and is refused instead of being cut down to page 12.
            // Both tests are needed: positive infinity equals its own floor, so only the upper
            // bound stops it.
            return null;
        }

        // The cast loses nothing, because page is by now a whole number from 1 to 35. Page 12,
        // slot 2 gives 2 * 11 + 1 = 23, the row of question 24. The extremes are page 1, slot 1 at
        // index 0 and page 35, slot 2 at 2 * 34 + 1 = 69, the last of the 70 rows, so the index
        // stays inside the table as long as pageCount matches it.
        return Table[(2 * ((int)page - 1)) + (slot - 1)];
    }
}
