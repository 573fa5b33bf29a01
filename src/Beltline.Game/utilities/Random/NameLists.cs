namespace _Main.Scripts.Utilities;

/// <summary>First names and city names for filler content.</summary>
public static class NameLists
{
    /// <summary>77 first names; Alex and Chris are in it twice, so they come up twice as often.</summary>
    public static readonly string[] Male =
    {
        "Gabe", "Cliff", "Tim", "Ron", "Jon", "John", "Mike", "Seth", "Alex", "Steve", "Chris", "Will", "Bill",
        "James", "Jim", "Ahmed", "Omar", "Peter", "Pierre", "George", "Lewis", "Lewie", "Adam", "William", "Ali",
        "Eddie", "Ed", "Dick", "Robert", "Bob", "Rob", "Neil", "Tyson", "Carl", "Chris", "Christopher", "Jensen",
        "Gordon", "Morgan", "Richard", "Wen", "Wei", "Luke", "Lucas", "Noah", "Ivan", "Yusuf", "Ezio", "Connor",
        "Milan", "Nathan", "Victor", "Harry", "Ben", "Charles", "Charlie", "Jack", "Leo", "Leonardo", "Dylan",
        "Steven", "Jeff", "Alex", "Mark", "Leon", "Oliver", "Danny", "Liam", "Joe", "Tom", "Thomas", "Bruce",
        "Clark", "Tyler", "Jared", "Brad", "Jason"
    };

    /// <summary>140 first names, none twice.</summary>
    public static readonly string[] Female =
    {
        "Emma", "Olivia", "Sophia", "Ava", "Isabella", "Scarlett", "Zoey", "Addison", "Lily", "Lillian", "Natalie",
        "Hannah", "Aria", "Layla", "Brooklyn", "Alexa", "Mia", "Abigail", "Emily", "Charlotte", "Harper", "Madison",
        "Amelia", "Elizabeth", "Sofia", "Evelyn", "Avery", "Chloe", "Ella", "Grace", "Victoria", "Aubrey", "Aaliyah",
        "Claire", "Zoe", "Penelope", "Riley", "Leah", "Audrey", "Savannah", "Allison", "Samantha", "Nora", "Skylar",
        "Camila", "Anna", "Paisley", "Ariana", "Ellie", "Violet", "Stella", "Sadie", "Mila", "Gabriella", "Lucy",
        "Arianna", "Kennedy", "Sarah", "Madelyn", "Eleanor", "Kaylee", "Caroline", "Hazel", "Hailey", "Genesis",
        "Kylie", "Autumn", "Piper", "Maya", "Nevaeh", "Serenity", "Peyton", "Mackenzie", "Bella", "Eva", "Taylor",
        "Naomi", "Aubree", "Aurora", "Melanie", "Lydia", "Brianna", "Ruby", "Katherine", "Ashley", "Alexis", "Alice",
        "Cora", "Julia", "Madeline", "Faith", "Annabelle", "Alyssa", "Isabelle", "Vivian", "Gianna", "Quinn",
        "Clara", "Reagan", "Khloe", "Alexandra", "Hadley", "Eliana", "Sophie", "London", "Elena", "Kimberly",
        "Bailey", "Maria", "Luna", "Willow", "Jasmine", "Kinsley", "Valentina", "Kayla", "Delilah", "Andrea",
        "Natalia", "Lauren", "Morgan", "Rylee", "Sydney", "Adalynn", "Mary", "Ximena", "Jade", "Liliana", "Brielle",
        "Ivy", "Trinity", "Josephine", "Adalyn", "Jocelyn", "Emery", "Adeline", "Jordyn", "Ariel", "Everly", "Lilly",
        "Paige"
    };

    /// <summary>126 city names.</summary>
    public static readonly string[] Cities =
    {
        "Alabama", "New York", "Old York", "Bangkok", "Lisbon", "Vee", "Agen", "Agon", "Ardok", "Arbok", "Kobra",
        "House", "Noun", "Hayar", "Salma", "Chancellor", "Dascomb", "Payn", "Inglo", "Lorr", "Ringu", "Brot",
        "Mount Loom", "Kip", "Chicago", "Madrid", "London", "Gam", "Greenvile", "Franklin", "Clinton", "Springfield",
        "Salem", "Fairview", "Fairfax", "Washington", "Madison", "Georgetown", "Arlington", "Marion", "Oxford",
        "Harvard", "Valley", "Ashland", "Burlington", "Manchester", "Clayton", "Milton", "Auburn", "Dayton",
        "Lexington", "Milford", "Riverside", "Cleveland", "Dover", "Hudson", "Kingston", "Mount Vernon", "Newport",
        "Oakland", "Centerville", "Winchester", "Rotary", "Bailey", "Saint Mary", "Three Waters", "Veritas", "Chaos",
        "Center", "Millbury", "Stockland", "Deerstead Hills", "Plaintown", "Fairchester", "Milaire View", "Bradton",
        "Glenfield", "Kirkmore", "Fortdell", "Sharonford", "Inglewood", "Englecamp", "Harrisvania", "Bosstead",
        "Brookopolis", "Metropolis", "Colewood", "Willowbury", "Hearthdale", "Weelworth", "Donnelsfield",
        "Greenline", "Greenwich", "Clarkswich", "Bridgeworth", "Normont", "Lynchbrook", "Ashbridge", "Garfort",
        "Wolfpain", "Waterstead", "Glenburgh", "Fortcroft", "Kingsbank", "Adamstead", "Mistead", "Old Crossing",
        "Crossing", "New Agon", "New Agen", "Old Agon", "New Valley", "Old Valley", "New Kingsbank", "Old Kingsbank",
        "New Dover", "Old Dover", "New Burlington", "Shawshank", "Old Shawshank", "New Shawshank", "New Bradton",
        "Old Bradton", "New Metropolis", "Old Clayton", "New Clayton"
    };
}
