// A hook logs an exception and the frame goes on, so a test fails on any error it did not declare.
[assembly: FailOnUnexpectedErrors]
