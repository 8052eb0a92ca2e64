// The quiz book's class shares its name with the app's root namespace: one alias for every test.
global using QuizBook = Quillmere.Quiz.Quillmere;
